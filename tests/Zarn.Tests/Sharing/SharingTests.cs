/*
 * Exercises opening addresses, sharing text and pictures, the hidden share field and the
 * screenshot button without starting a program or touching the real clipboard. The constructor
 * puts recorders into the static hooks of Opener and Clipboard, and the tests compare what these
 * and the log sink collected. xunit makes a new instance for each test, so the lists start empty.
 * The hooks, the search path and the data path belong to the whole process, which is why Dispose
 * puts them back or clears them. Tests of timed effects step a headless host by seconds and check
 * just before and after the expected moment.
 */
using System.Runtime.InteropServices;
using Zarn.Engine;
using Zarn.Tests.Board;

namespace Zarn.Tests.Sharing;

/// <summary>Sharing on the desktop: the opener with its argument list, the clipboard, the shipped picture copied
/// once, the hidden share field found by rolling onto it, the screenshot button.</summary>
public sealed class SharingTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "zarn-share-" + Guid.NewGuid().ToString("N"));
    readonly List<(string program, IReadOnlyList<string> arguments)> launched = new();
    readonly List<string> copied = new();
    readonly List<string> lines = new();
    /// <summary>
    /// Kept in a field because removing the sink takes the same delegate that was added.
    /// </summary>
    readonly Action<LogLevel, string> sink;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path as it was before
    /// the constructor replaces it.
    /// </summary>
    readonly string? path = Environment.GetEnvironmentVariable("PATH");

    public SharingTests()
    {
        Directory.CreateDirectory(dir);
        sink = (_, line) => { lock (lines) lines.Add(line); };
        Log.AddSink(sink);
        // Answering true reports a successful start, so the code under test carries on as if the
        // program ran.
        Opener.Launch = (program, arguments) => { launched.Add((program, arguments)); return true; };
        Clipboard.Host = text => { copied.Add(text); return true; };
        // An opener of the system's name on the path: only its name is started, never a shell.
        var bin = Path.Combine(dir, "bin");
        Directory.CreateDirectory(bin);
        // An empty file is enough, since it only has to be found: the launch itself goes to the
        // recorder above.
        File.WriteAllText(Path.Combine(bin, RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open"), "");
        Environment.SetEnvironmentVariable("PATH", bin);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", path);
        Opener.Launch = null;
        Clipboard.Host = null;
        ScreenCapture.Host = null;
        Log.RemoveSink(sink);
        AppPaths.SetPersistentDataPath(null);
        // A folder that cannot be deleted is left behind rather than failing a test that has
        // passed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static readonly string[] Openers = { "xdg-open", "open", "explorer.exe" };

    /// <summary>
    /// The first address is full of characters that a shell would act on. It must arrive as a
    /// single argument in the escaped form that Uri gives it, with each space as %20, for example.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a;rm -rf ~ && echo $(id) | `reboot` > /tmp/x 'q' \"d\"")]
    [InlineData(SettingsMenu.RATING_URL_ANDROID)]
    [InlineData(SettingsMenu.PROFILE_URL_MICROBLOG)]
    public void AnAddressGoesToTheOpenerAsOneArgumentAndNeverThroughAShell(string address)
    {
        Assert.True(Opener.OpenUrl(address));
        var (program, arguments) = Assert.Single(launched);
        // The program may be given with its folder, so only the file name is compared.
        Assert.Contains(Path.GetFileName(program), Openers);
        var argument = Assert.Single(arguments);
        Assert.StartsWith("https://", argument);
        Assert.Equal(new Uri(address).AbsoluteUri, argument);
    }

    /// <summary>
    /// Covers two schemes that are not web addresses, a text that a program could read as an
    /// option, and the empty text. Each must be refused before anything is launched.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("")]
    public void WhatIsNoWebAddressIsNotOpened(string address)
    {
        Assert.False(Opener.OpenUrl(address));
        Assert.Empty(launched);
    }

    [Fact]
    public void WithoutAnOpenerOneLineSaysSo()
    {
        // Replaces the folder with the stub opener by one that does not exist, so the lookup finds
        // nothing. On Windows the test returns before its assertions.
        Environment.SetEnvironmentVariable("PATH", Path.Combine(dir, "nothing-here"));
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return;
        Assert.False(Opener.OpenUrl(SettingsMenu.PROFILE_URL_NETWORK));
        Assert.Empty(launched);
        Assert.Single(lines, l => l.StartsWith("No program to open"));
    }

    /// <summary>
    /// Makes the component under test. The caller must have created the host already, and the data
    /// path is set before the component exists. The frame lets the component start before it is
    /// used.
    /// </summary>
    NativeShare Share(HeadlessHost host, string picture = "screenshot.png")
    {
        AppPaths.SetPersistentDataPath(Path.Combine(dir, "data"));
        var share = new SceneObject("Sharer").AddComponent<NativeShare>();
        share.ScreenshotName = picture;
        host.Frame();
        return share;
    }

    [Fact]
    public void SharingTwiceCopiesTheShippedPictureOnceAndRevealsItEachTime()
    {
        var host = new HeadlessHost();
        var share = Share(host);
        // Read only after Share, which sets the data path this is built from.
        var target = Path.Combine(AppPaths.PersistentDataPath, "screenshot.png");
        share.ShareScreenshotWithText(ShareCubeControl.ShareText);
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppPaths.ContentPath, "screenshot.png")), File.ReadAllBytes(target));
        // Marked, so that a second copy would show.
        File.WriteAllText(target, "the copy of the first share");
        share.ShareScreenshotWithText(ShareCubeControl.ShareText);

        Assert.Equal("the copy of the first share", File.ReadAllText(target));
        Assert.Equal(new[] { ShareCubeControl.ShareText, ShareCubeControl.ShareText }, copied);
        Assert.Equal(2, launched.Count);
        // Both launches must name the folder that holds the copy, within their only argument.
        Assert.All(launched, l => Assert.Contains(Path.GetDirectoryName(target)!, l.arguments.Single()));
        Assert.Equal(2, lines.Count(l => l == "Screenshot path: " + target));
    }

    [Fact]
    public void AMissingShippedPictureIsOneLogLineAndTheTextIsStillShared()
    {
        var host = new HeadlessHost();
        var share = Share(host, "no-such-picture.png");
        share.ShareScreenshotWithText("#zarnthegame");
        Assert.Single(lines, l => l.StartsWith("No picture to share"));
        Assert.Equal(new[] { "#zarnthegame" }, copied);
        // Without a copy there is nothing to reveal, so no program is started, and no empty file
        // may be left at the target either. The text is copied all the same.
        Assert.Empty(launched);
        Assert.False(File.Exists(Path.Combine(AppPaths.PersistentDataPath, "no-such-picture.png")));
    }

    [Fact]
    public void TheSettingsShareCopiesTheHashtagAndTheNoteSaysSo()
    {
        var host = new HeadlessHost();
        var share = Share(host);
        var note = new SceneObject("Note").AddComponent<UiGroup>();
        note.Alpha = 0;
        share.NoteHolder = note;
        share.NoteText = new SceneObject("NoteText").AddComponent<UiText>();
        share.ShareLink();
        Assert.Equal(new[] { "#zarnthegame" }, copied);
        Assert.Empty(launched);
        Assert.Equal("COPIED TO THE CLIPBOARD: #zarnthegame", share.NoteText.Text);
        // The note must be fully visible 0.3 s after the share and gone again at 4.5 s (0.3 +
        // 4.2). When exactly it starts to fade is left open.
        host.Seconds(0.3f);
        Assert.Equal(1, note.Alpha);
        host.Seconds(4.2f);
        Assert.Equal(0, note.Alpha);
    }

    /// <summary>
    /// The start, one plain field and the hidden share field lie in a row, so two rolls along +x
    /// end on the hidden field at (2, 0).
    /// </summary>
    const string SecretBoard = """
        legend:
        H = share

        board:
        S o H
        """;

    [Fact]
    public void RollingOntoTheHiddenFieldStoresItsKeyShowsItsPanelAndGivesTheInputBack()
    {
        using var board = new BoardFixture(SecretBoard);
        var control = World.FindFirst<ShareCubeControl>()!;
        var panel = control.Holder!;
        Assert.False(control.emitter!.ActiveSelf);
        Assert.Equal(0, panel.Alpha);
        Assert.False(panel.BlocksInput);

        // A swipe at this angle rolls the cube along +x, as the grid position after two swipes
        // confirms.
        var plusX = BoardFixture.AtAngle(315);
        board.Swipe(plusX);
        board.Swipe(plusX);
        Assert.Equal((2, 0), board.Grid);
        // Input is back and the key is stored as soon as the roll is over, while the panel is
        // still fading in.
        Assert.True(board.Touch.touchEnabled);
        Assert.True(Game.Get().GetBoolForKey(Game.SECRET_SHARE_FOUND));
        Assert.True(control.emitter.ActiveSelf);
        Assert.True(panel.BlocksInput);
        board.Host.Seconds(0.55f);
        Assert.Equal(1, panel.Alpha);

        // Its share button: the panel lets the pointer through at once and fades only after a second.
        Clipboard.Host = text => { copied.Add(text); return true; };
        board.Host.Frame();
        var shareButton = World.FindAll<UiButton>().Single(b => b.Owner.Name == "Share");
        Frontend.FrontEndFixture.Tap(board.Host, shareButton);
        Assert.Contains(ShareCubeControl.ShareText, copied);
        Assert.False(panel.BlocksInput);
        // Still opaque 0.8 s after the tap and gone at 1.4 s (0.8 + 0.6), so the fade has to fall
        // between the two.
        board.Host.Seconds(0.8f);
        Assert.Equal(1, panel.Alpha);
        board.Host.Seconds(0.6f);
        Assert.Equal(0, panel.Alpha);
        // Closing the panel does not switch off the emitter that the find turned on.
        Assert.True(control.emitter.ActiveSelf);
    }

    [Fact]
    public void TheScreenshotIsWrittenHalfASecondAfterThePressAndTheButtonIsBackTwoSecondsAfterIt()
    {
        var host = new HeadlessHost();
        AppPaths.SetPersistentDataPath(Path.Combine(dir, "data"));
        var captured = new List<string>();
        // The recorder keeps only the path, so no picture is written.
        ScreenCapture.Host = (p, _) => captured.Add(p);
        var shot = new SceneObject("Shooter").AddComponent<Screenshot>();
        shot.ScreenshotBtn = new SceneObject("Button");
        host.Frame();
        shot.TakeScreenshot("secret");
        Assert.False(shot.ScreenshotBtn.ActiveSelf);
        // Times count from the press: nothing is pending at 0.45 s, the capture is at 0.55 s, the
        // button is still hidden at 1.85 s and back at 2.05 s.
        host.Seconds(0.45f);
        Assert.Null(ScreenCapture.Pending);
        host.Seconds(0.1f);
        // The test takes the pending capture itself, which hands the path to the recorder. The
        // name given to TakeScreenshot becomes part of the file name.
        ScreenCapture.TakePending();
        Assert.Equal(new[] { Path.Combine(AppPaths.PersistentDataPath, "screenshot_secret.png") }, captured);
        host.Seconds(1.3f);
        Assert.False(shot.ScreenshotBtn.ActiveSelf);
        host.Seconds(0.2f);
        Assert.True(shot.ScreenshotBtn.ActiveSelf);
    }

    [Fact]
    public void TheSocialNetworkAppIsNeverThere()
    {
        Assert.False(NativeFacebook.IsFacebookAppInstalled());
        Assert.False(NativeFacebook.ShowNativeRateDialog());
        Assert.Equal(2, lines.Count(l => l == "Is Facebook App installed not implemented for Android."));
    }
}
