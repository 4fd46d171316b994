using System.Collections;
using Zarn.Engine;

namespace Zarn;

/// <summary>Sharing on the desktop, which has no share sheet: the text goes onto the clipboard, a picture is put in
/// the data folder and shown in the file manager, and a short note on screen says what happened. The picture shared
/// is the one shipped in content/, copied once into the data folder and reused from there.</summary>
public sealed class NativeShare : Behaviour
{
    public string ScreenshotName = "screenshot.png";
    /// <summary>The note on screen: its group fades, its text says what the share did.</summary>
    public UiGroup? NoteHolder;
    public UiText? NoteText;

    const float NoteSeconds = 3.5f;
    Routine? note;

    /// <summary>Copies shareText, reveals the picture at imagePath (none when empty), shows the note. url and
    /// subject have no use here.</summary>
    public void Share(string shareText, string imagePath, string? url, string subject)
    {
        bool copied = Clipboard.SetText(shareText);
        bool picture = imagePath != "" && File.Exists(imagePath);
        if (picture) Opener.Reveal(imagePath);
        var lines = new List<string>();
        if (picture) lines.Add(LocalizationStrings.LocalizeString("PICTURE SAVED IN THE DATA FOLDER"));
        lines.Add(copied ? LocalizationStrings.LocalizeString("COPIED TO THE CLIPBOARD") + ": " + shareText : shareText);
        Note(string.Join("\n", lines));
    }

    public void ShareLink() => Share(SettingsMenu.HashTag, "", null, "");

    /// <summary>Shares the shipped picture with the text; without a shipped picture the text alone.</summary>
    public void ShareScreenshotWithText(string text)
    {
        var path = Path.Combine(AppPaths.PersistentDataPath, ScreenshotName);
        if (!File.Exists(path) && !CopyShippedPicture(path))
        {
            Share(text, "", null, "");
            return;
        }
        Log.Info("Screenshot path: " + path);
        Share(text, path, null, "");
    }

    bool CopyShippedPicture(string target)
    {
        var source = Path.Combine(AppPaths.ContentPath, ScreenshotName);
        try
        {
            File.Copy(source, target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"No picture to share: {source} could not be copied ({e.Message}).");
            return false;
        }
    }

    void Note(string text)
    {
        if (NoteHolder == null || NoteText == null) return;
        NoteText.Text = text;
        StopRoutine(note);
        note = StartRoutine(ShowNote(NoteHolder));
    }

    static IEnumerator ShowNote(UiGroup holder) => Tween.Sequence(
        MenuRoutines.AnimateFadeHolder(holder, holder.Alpha, 1, 0.25f, 0),
        MenuRoutines.AnimateFadeHolder(holder, 1, 0, 0.4f, NoteSeconds));
}
