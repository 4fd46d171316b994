/*
 * Adds a table of menu phrases to the translations that the rest of the class works with. Each
 * entry pairs a lookup key with a function that picks the wording for the language passed to it,
 * and the static constructor copies the pairs into the shared keys collection before any caller
 * can use the class. Nothing is translated at that point: a function runs only when it is called
 * with a language, so the same entry serves again after a language switch. LocalizeText is one way
 * in: it hands the text its object starts with to LocalizeString as the key, and asks again when
 * Switches has changed.
 */
namespace Zarn;

// The texts of the settings, the shop, the sharing panels and the social page.
public static partial class LocalizationStrings
{
    /// <summary>
    /// The runtime runs this once, before the first use of a static member, for instance when a
    /// LocalizeText reads Switches. The static field initializers of all parts of a partial class
    /// finish before the body of its static constructor, so keys and MenuTexts both exist here,
    /// although MenuTexts is declared further down and keys in another part. Filling keys from a
    /// field initializer would lose that guarantee, because the order of initializers between parts
    /// is not defined. A class can have only one static constructor, so other start-up work for any
    /// part of this class has to go in here too.
    /// </summary>
    static LocalizationStrings()
    {
        // Stores the functions without calling them, so the language in force at this moment has
        // no influence on what is stored. No key occurs twice in MenuTexts, and a new one should
        // also differ from those that keys already holds: the Add of an ordinary dictionary throws
        // on a key it has. An exception here would not stay local to one text, since it leaves the
        // static constructor as a TypeInitializationException and every later use of the class in
        // this process fails the same way.
        foreach (var (key, translate) in MenuTexts) keys.Add(key, translate);
    }

    /// <summary>
    /// The key is usually the English wording itself, repeated as the second argument of Texts;
    /// LANGUAGE NAME is the exception, a mere label whose English text is ENGLISH. Keys keep the
    /// case and punctuation of the text on screen, as in "Undo" beside "UNDO A MOVE" or the colon
    /// in "LAST:", so rewording a text that LocalizeText translates means changing its key here as
    /// well. Translations are passed by name and some may be left out: VOLUME gives no fr and
    /// GAMEPAD no de. For example, HATS asked for in German calls Texts with German, "HATS" and,
    /// among the others, de "HÜTE".
    /// </summary>
    static readonly (string key, Func<SystemLanguage, string> translate)[] MenuTexts =
    {
        ("SETTINGS", l => Texts(l, "SETTINGS", fr: "PARAMÈTRES", de: "EINSTELLUNGEN", no: "INNSTILLINGER", zhHans: "设置", zhHant: "設定")),
        ("VOLUME", l => Texts(l, "VOLUME", de: "LAUTSTÄRKE", no: "VOLUM", zhHans: "音量", zhHant: "音量")),
        // The language button names the language in itself.
        ("LANGUAGE NAME", l => Texts(l, "ENGLISH", fr: "FRANÇAIS", de: "DEUTSCH", no: "NORSK", zhHans: "简体中文", zhHant: "繁體中文")),
        ("FULLSCREEN", l => Texts(l, "FULLSCREEN", fr: "PLEIN ÉCRAN", de: "VOLLBILD", no: "FULLSKJERM", zhHans: "全屏", zhHant: "全螢幕")),
        ("REDUCED MOTION", l => Texts(l, "REDUCED MOTION", fr: "MOINS D'ANIMATION", de: "WENIGER BEWEGUNG", no: "MINDRE BEVEGELSE",
            zhHans: "减少动画", zhHant: "減少動畫")),
        ("CONTROLS", l => Texts(l, "CONTROLS", fr: "COMMANDES", de: "STEUERUNG", no: "KONTROLLER", zhHans: "操作", zhHant: "操作")),
        ("RATE ZARN", l => Texts(l, "RATE ZARN", fr: "NOTER ZARN", de: "ZARN BEWERTEN", no: "VURDER ZARN", zhHans: "为 ZARN 评分", zhHant: "為 ZARN 評分")),
        ("FOLLOW THE MAKER", l => Texts(l, "FOLLOW THE MAKER", fr: "SUIVRE LE CRÉATEUR", de: "DEM ENTWICKLER FOLGEN", no: "FØLG UTVIKLEREN",
            zhHans: "关注作者", zhHant: "關注作者")),
        ("THE MAKER'S PAGE", l => Texts(l, "THE MAKER'S PAGE", fr: "PAGE DU CRÉATEUR", de: "SEITE DES ENTWICKLERS", no: "UTVIKLERENS SIDE",
            zhHans: "作者主页", zhHant: "作者主頁")),
        ("SHARE", l => Texts(l, "SHARE", fr: "PARTAGER", de: "TEILEN", no: "DEL", zhHans: "分享", zhHant: "分享")),
        ("DELETE ALL LEVELS, STARS AND CHALLENGE RESULTS?", l => Texts(l, "DELETE ALL LEVELS, STARS AND CHALLENGE RESULTS?",
            fr: "SUPPRIMER NIVEAUX, ÉTOILES ET RÉSULTATS DES DÉFIS ?", de: "ALLE LEVEL, STERNE UND ERGEBNISSE LÖSCHEN?",
            no: "SLETTE ALLE NIVÅER, STJERNER OG RESULTATER?", zhHans: "删除所有关卡、星星和挑战成绩？", zhHant: "刪除所有關卡、星星和挑戰成績？")),
        ("RUN", l => Texts(l, "RUN", fr: "PARTIE", de: "LAUF", no: "RUNDE", zhHans: "进度", zhHant: "進度")),
        ("LAST:", l => Texts(l, "LAST:", fr: "DERNIER:", de: "LETZTER:", no: "SISTE:", zhHans: "上回:", zhHant: "上回:")),
        ("STATISTICS", l => Texts(l, "STATISTICS", fr: "STATISTIQUES", de: "STATISTIK", no: "STATISTIKK", zhHans: "成绩", zhHant: "成績")),
        ("CANCEL", l => Texts(l, "CANCEL", fr: "ANNULER", de: "ABBRECHEN", no: "AVBRYT", zhHans: "取消", zhHant: "取消")),
        ("DELETE", l => Texts(l, "DELETE", fr: "SUPPRIMER", de: "LÖSCHEN", no: "SLETT", zhHans: "删除", zhHant: "刪除")),
        ("ALL LEVELS FINISHED WITH THREE STARS", l => Texts(l, "ALL LEVELS FINISHED WITH THREE STARS",
            fr: "TOUS LES NIVEAUX FINIS AVEC TROIS ÉTOILES", de: "ALLE LEVEL MIT DREI STERNEN GESCHAFFT",
            no: "ALLE NIVÅER FULLFØRT MED TRE STJERNER", zhHans: "所有关卡均获三星", zhHant: "所有關卡均獲三星")),
        // The key list.
        ("MOUSE DRAG", l => Texts(l, "MOUSE DRAG", fr: "GLISSER LA SOURIS", de: "MAUS ZIEHEN", no: "DRA MED MUSEN", zhHans: "鼠标拖动", zhHant: "滑鼠拖曳")),
        ("ROLL THE CUBE", l => Texts(l, "ROLL THE CUBE", fr: "FAIRE ROULER LE CUBE", de: "WÜRFEL ROLLEN", no: "RULL KUBEN",
            zhHans: "滚动方块", zhHant: "滾動方塊")),
        ("RESTART THE LEVEL", l => Texts(l, "RESTART THE LEVEL", fr: "RECOMMENCER LE NIVEAU", de: "LEVEL NEU STARTEN", no: "START NIVÅET PÅ NYTT",
            zhHans: "重新开始关卡", zhHant: "重新開始關卡")),
        // The hint's card when the exit is out of reach.
        ("The exit can't be reached from here.", l => Texts(l, "The exit can't be reached from here.", fr: "La sortie est hors d'atteinte d'ici.",
            de: "Der Ausgang ist von hier aus nicht erreichbar.", no: "Utgangen kan ikke nås herfra.", zhHans: "从这里到不了出口。", zhHant: "從這裡到不了出口。")),
        ("Undo", l => Texts(l, "Undo", fr: "Annuler", de: "Zurück", no: "Angre", zhHans: "撤销", zhHant: "撤銷")),
        ("Restart", l => Texts(l, "Restart", fr: "Recommencer", de: "Neu starten", no: "Start på nytt", zhHans: "重新开始", zhHant: "重新開始")),
        ("UNDO A MOVE", l => Texts(l, "UNDO A MOVE", fr: "ANNULER UN COUP", de: "ZUG ZURÜCKNEHMEN", no: "ANGRE ET TREKK", zhHans: "撤销一步", zhHant: "撤銷一步")),
        ("REDO A MOVE", l => Texts(l, "REDO A MOVE", fr: "RÉTABLIR UN COUP", de: "ZUG WIEDERHOLEN", no: "GJØR OM ET TREKK", zhHans: "重做一步", zhHant: "重做一步")),
        ("PRESS THE CHOSEN BUTTON", l => Texts(l, "PRESS THE CHOSEN BUTTON", fr: "APPUYER SUR LE BOUTON CHOISI", de: "GEWÄHLTE TASTE DRÜCKEN",
            no: "TRYKK PÅ VALGT KNAPP", zhHans: "按下所选按钮", zhHant: "按下所選按鈕")),
        ("BACK", l => Texts(l, "BACK", fr: "RETOUR", de: "ZURÜCK", no: "TILBAKE", zhHans: "返回", zhHant: "返回")),
        ("SHOW THE NEXT MOVE", l => Texts(l, "SHOW THE NEXT MOVE", fr: "MONTRER LE COUP SUIVANT", de: "NÄCHSTEN ZUG ZEIGEN", no: "VIS NESTE TREKK",
            zhHans: "下一步", zhHant: "下一步")),
        ("TURN THE PAGE", l => Texts(l, "TURN THE PAGE", fr: "TOURNER LA PAGE", de: "SEITE UMBLÄTTERN", no: "BLA OM SIDEN",
            zhHans: "上一页 · 下一页", zhHant: "上一頁 · 下一頁")),
        ("SAVE A PICTURE", l => Texts(l, "SAVE A PICTURE", fr: "ENREGISTRER UNE IMAGE", de: "BILD SPEICHERN", no: "LAGRE ET BILDE",
            zhHans: "保存截图", zhHant: "儲存截圖")),
        ("GAMEPAD", l => Texts(l, "GAMEPAD", fr: "MANETTE", no: "SPILLKONTROLL", zhHans: "手柄", zhHant: "手把")),
        ("LIKE THE KEYS", l => Texts(l, "LIKE THE KEYS", fr: "COMME LES TOUCHES", de: "WIE DIE TASTEN", no: "SOM TASTENE",
            zhHans: "与键盘相同", zhHant: "與鍵盤相同")),
        // What a share did.
        ("COPIED TO THE CLIPBOARD", l => Texts(l, "COPIED TO THE CLIPBOARD", fr: "COPIÉ DANS LE PRESSE-PAPIERS", de: "IN DIE ZWISCHENABLAGE KOPIERT",
            no: "KOPIERT TIL UTKLIPPSTAVLEN", zhHans: "已复制到剪贴板", zhHant: "已複製到剪貼簿")),
        ("PICTURE SAVED IN THE DATA FOLDER", l => Texts(l, "PICTURE SAVED IN THE DATA FOLDER", fr: "IMAGE ENREGISTRÉE DANS LE DOSSIER DES DONNÉES",
            de: "BILD IM DATENORDNER GESPEICHERT", no: "BILDET ER LAGRET I DATAMAPPEN", zhHans: "图片已保存到数据文件夹", zhHant: "圖片已儲存到資料夾")),
        ("NO PICTURE TO SHARE", l => Texts(l, "NO PICTURE TO SHARE", fr: "PAS D'IMAGE À PARTAGER", de: "KEIN BILD ZUM TEILEN",
            no: "INGEN BILDE Å DELE", zhHans: "没有可分享的图片", zhHant: "沒有可分享的圖片")),
        ("YOU FOUND THE SECRET FIELD", l => Texts(l, "YOU FOUND THE SECRET FIELD", fr: "TU AS TROUVÉ LE CHAMP SECRET",
            de: "DU HAST DAS GEHEIME FELD GEFUNDEN", no: "DU FANT DET HEMMELIGE FELTET", zhHans: "你找到了秘密方块", zhHant: "你找到了秘密方塊")),
        ("STAY IN TOUCH", l => Texts(l, "STAY IN TOUCH", fr: "RESTONS EN CONTACT", de: "BLEIB IN KONTAKT", no: "HOLD KONTAKTEN",
            zhHans: "保持联系", zhHant: "保持聯繫")),
        // The hat shop.
        ("HATS", l => Texts(l, "HATS", fr: "CHAPEAUX", de: "HÜTE", no: "HATTER", zhHans: "帽子", zhHant: "帽子")),
        ("WORN", l => Texts(l, "WORN", fr: "PORTÉ", de: "GETRAGEN", no: "PÅ", zhHans: "已戴上", zhHant: "已戴上")),
        ("TOP HAT", l => Texts(l, "TOP HAT", fr: "HAUT-DE-FORME", de: "ZYLINDER", no: "FLOSSHATT", zhHans: "礼帽", zhHant: "禮帽")),
        ("CAP", l => Texts(l, "CAP", fr: "CASQUETTE", de: "KAPPE", no: "CAPS", zhHans: "鸭舌帽", zhHant: "鴨舌帽")),
        ("CROWN", l => Texts(l, "CROWN", fr: "COURONNE", de: "KRONE", no: "KRONE", zhHans: "王冠", zhHant: "王冠")),
        ("PARTY HAT", l => Texts(l, "PARTY HAT", fr: "CHAPEAU DE FÊTE", de: "PARTYHUT", no: "FESTHATT", zhHans: "派对帽", zhHant: "派對帽")),
        ("BEANIE", l => Texts(l, "BEANIE", fr: "BONNET", de: "MÜTZE", no: "LUE", zhHans: "毛线帽", zhHant: "毛線帽")),
        ("BOW", l => Texts(l, "BOW", fr: "NŒUD", de: "SCHLEIFE", no: "SLØYFE", zhHans: "蝴蝶结", zhHant: "蝴蝶結")),
        ("PIRATE HAT", l => Texts(l, "PIRATE HAT", fr: "CHAPEAU DE PIRATE", de: "PIRATENHUT", no: "PIRATHATT", zhHans: "海盗帽", zhHant: "海盜帽")),
        ("HALO", l => Texts(l, "HALO", fr: "AURÉOLE", de: "HEILIGENSCHEIN", no: "GLORIE", zhHans: "光环", zhHant: "光環")),
        ("WIZARD HAT", l => Texts(l, "WIZARD HAT", fr: "CHAPEAU DE MAGE", de: "ZAUBERHUT", no: "TROLLMANNSHATT", zhHans: "巫师帽", zhHant: "巫師帽")),
        ("SPROUT", l => Texts(l, "SPROUT", fr: "POUSSE", de: "SPROSS", no: "SPIRE", zhHans: "嫩芽", zhHant: "嫩芽")),
    };
}
