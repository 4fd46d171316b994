using Zarn.Desktop;

namespace Zarn.Tests.Desktop;

/// <summary>Raylib reports GLFW's errors while the window opens; those that leave no window end the program with one
/// line (Raylib would go on and crash), and the others only pass into the log.</summary>
public class WindowFailureTests
{
    [Theory]
    // A GL below 3.3 (an old driver, an indirect GLX): the context cannot be made.
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", "GLX: GLX extension not found")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", "GLX: Failed to find a suitable GLXFBConfig")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create window", "X11: Failed to create window")]
    [InlineData("GLFW: Error: 65544 Description: EGL: Failed to create window surface: ", "EGL: Failed to create window surface:")]
    public void AnErrorThatLeavesNoWindowIsSaidInOneLine(string message, string cause)
    {
        var line = RaylibLog.WindowFailure(message);
        Assert.NotNull(line);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("(" + cause + ")", line);
        Assert.Contains("OpenGL 3.3", line);
        Assert.Contains("--headless", line);
    }

    [Theory]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to set gamma ramp")]
    [InlineData("GLFW: Error: 65539 Description: Invalid window hint 0x00000000")]
    [InlineData("GLFW: Error: Description: GLX: Failed to create context")]
    [InlineData("GLFW: Failed to initialize GLFW")]
    [InlineData("TEXTURE: Failed to load texture")]
    [InlineData("")]
    public void OtherMessagesOnlyPassIntoTheLog(string message) => Assert.Null(RaylibLog.WindowFailure(message));
}
