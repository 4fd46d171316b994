using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>"share": the hidden share field. It looks like any plain field; landing on it sparkles and brings up a
/// card with the share button, a picture button and a close button. One per board.</summary>
sealed class ShareKind : FieldKind
{
    public override string Name => "share";
    public override int MaxPerLevel => 1;

    public override void Build(BoardBuild board, FieldPlacement placement)
    {
        var field = board.Add("ShareCube", placement.Position);
        field.Tag = "ShareCube";
        field.AddComponent<Collider>();
        var renderer = field.AddComponent<MeshRenderer>();
        renderer.Size = new Vector3(BoardLook.FieldDrawSize);
        renderer.Material = new Material { Color = BoardLook.Field };
        var control = field.AddComponent<ShareCubeControl>();
        var share = field.AddComponent<NativeShare>();
        var screenshot = field.AddComponent<Screenshot>();
        control.emitter = Sparkle(field.Transform);
        control.Holder = Panel(control, screenshot, share);
    }

    // Gold motes rising from the found field until the panel is closed.
    static SceneObject Sparkle(Transform field)
    {
        var o = new SceneObject("ShareSparkle", field);
        o.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var emitter = o.AddComponent<ParticleEmitter>();
        emitter.Loop = true;
        emitter.PlayOnAwake = true;
        emitter.Rate = 14;
        emitter.Lifetime = 1.2f;
        emitter.Speed = 1.1f;
        emitter.Spread = 25;
        emitter.GravityScale = 0;
        emitter.SpawnBox = new Vector3(0.8f, 0.02f, 0.8f);
        emitter.StartSize = 0.12f;
        emitter.EndSize = 0.02f;
        emitter.Material = new Material { Color = UiKit.Gold.WithAlpha(0.9f), Emission = UiKit.Gold * 0.7f, EdgeLines = false };
        return o;
    }

    /// <summary>The card on a canvas of its own, hidden and passing the pointer through until the field is found.</summary>
    static UiGroup Panel(ShareCubeControl control, Screenshot screenshot, NativeShare share)
    {
        var canvas = UiKit.Canvas("SharePanel", sortOrder: 2);
        MenuUi.ShareNote(canvas.Transform, share);
        var holder = UiKit.Fill("Holder", canvas.Transform);
        var group = holder.AddComponent<UiGroup>();
        group.Alpha = 0;
        group.BlocksInput = false;
        group.Interactable = false;
        var card = UiKit.At("Card", holder.Transform, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(520, 190));
        var image = UiKit.Image(card, UiKit.Paper, 30, raycast: true);
        image.ShadowColor = new Color(0, 0, 0, 0.28f);
        image.ShadowSoftness = 22;
        image.ShadowOffset = new Vector2(0, -8);
        UiKit.Localized(UiKit.Text(UiKit.At("Found", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -46), new Vector2(460, 40)),
            "YOU FOUND THE SECRET FIELD", 24, UiKit.Ink));
        var bottom = new Vector2(0.5f, 0);
        var shareButton = MenuUi.Pill("Share", card.Transform, bottom, new Vector2(-40, 56), new Vector2(220, 60), UiKit.Coral, "SHARE", control.StartShare);
        UiKit.IconButton("Picture", card.Transform, bottom, new Vector2(120, 56), 60, UiKit.Teal, "camera", Color.White,
            () => { MusicManagerControl.instance?.PlayButton(); screenshot.TakeScreenshot("secret"); });
        UiKit.IconButton("Close", card.Transform, new Vector2(1, 1), new Vector2(-36, -36), 44, UiKit.Paper, "close", UiKit.SoftInk, control.HideShare);
        var scope = canvas.GetComponent<UiKeyScope>()!;
        scope.FirstFocus = shareButton;
        scope.Modal = true;
        // The card leaves the picture while it is taken.
        screenshot.ScreenshotBtn = card;
        screenshot.scale = 2;
        return group;
    }
}
