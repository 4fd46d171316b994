using Zarn.Desktop;

namespace Zarn.Tests.Desktop;

/// <summary>Raylib's messages while the window opens, in the order it logs them: a failure that leaves no window ends
/// the program with one line that names GLFW's cause (Raylib itself would go on and crash); anything else only passes
/// into the log.</summary>
public class WindowFailureTests
{
    [Theory]
    // A GL below 3.3 (an old driver, an indirect GLX): the context cannot be made.
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", "GLX: GLX extension not found")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", "GLX: Failed to find a suitable GLXFBConfig")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create window", "X11: Failed to create window")]
    // The display went away after the check before the window.
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :102", "X11: Failed to open display :102")]
    // A platform error that does not stop the window, then Raylib's own failure line, which names it.
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to load Xlib|GLFW: Failed to initialize GLFW", "X11: Failed to load Xlib")]
    [InlineData("GLFW: Failed to initialize Window", "GLFW: Failed to initialize Window")]
    public void AFailureThatLeavesNoWindowIsSaidInOneLine(string messages, string cause)
    {
        string? kept = null, line = null;
        foreach (var message in messages.Split('|')) line = RaylibLog.WindowFailure(message, ref kept);
        Assert.NotNull(line);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("(" + cause + ")", line);
        Assert.Contains("OpenGL 3.3", line);
        Assert.Contains("--headless", line);
    }

    [Theory]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create input context")]
    [InlineData("GLFW: Error: 65539 Description: Invalid window hint 0x00000000")]
    [InlineData("GLFW: Error: Description: GLX: Failed to create context")]
    [InlineData("GLFW: Error: 65543")]
    [InlineData("TEXTURE: Failed to load texture")]
    [InlineData("")]
    public void OtherMessagesOnlyPassIntoTheLog(string message)
    {
        string? kept = null;
        Assert.Null(RaylibLog.WindowFailure(message, ref kept));
    }
}
