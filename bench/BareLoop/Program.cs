using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// A bare Raylib-cs loop: a window of the given size, N unit cubes on a grid lit by one directional light, seen from
// the diagonal like the game's boards, drawn as fast as the machine goes, its edges smoothed by the 4x MSAA hint
// (--no-msaa: without). It prints the same lines as the game's --frame-times (first-frame-ms, frame median/p99), so
// bench/frame-ratio.py can set the two side by side.
//   BareLoop [--window WxH] [--cubes N] [--frames N] [--screenshot FILE.png] [--no-msaa]
int width = 1280, height = 720, cubes = 34, frames = 600;
string? screenshot = null;
bool msaa = true;
for (int i = 0; i < args.Length; i++)
{
    string Value() => i + 1 < args.Length ? args[++i] : "";
    switch (args[i])
    {
        case "--window":
            var wh = Value().Split('x');
            (width, height) = (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
            break;
        case "--cubes": cubes = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(Value(), CultureInfo.InvariantCulture); break;
        case "--screenshot": screenshot = Path.GetFullPath(Value()); break;
        case "--no-msaa": msaa = false; break;
        default: Console.Error.WriteLine("usage: BareLoop [--window WxH] [--cubes N] [--frames N] [--screenshot FILE.png] [--no-msaa]"); return 2;
    }
}

const string Vertex = """
    #version 330
    in vec3 vertexPosition;
    in vec3 vertexNormal;
    uniform mat4 mvp;
    uniform mat4 matNormal;
    out vec3 normal;
    void main()
    {
        normal = normalize(mat3(matNormal) * vertexNormal);
        gl_Position = mvp * vec4(vertexPosition, 1.0);
    }
    """;
const string Fragment = """
    #version 330
    in vec3 normal;
    out vec4 finalColor;
    uniform vec4 colDiffuse;
    uniform vec3 lightDir;
    void main()
    {
        float diffuse = max(dot(normalize(normal), lightDir), 0.0);
        finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * diffuse), 1.0);
    }
    """;

const int Skipped = 60;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Smooth edges the way a plain Raylib program asks for them, since the game smooths its edges too.
if (msaa) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
Raylib.InitWindow(width, height, "bare loop");
var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(new Vector3(-0.45f, 1f, 0.6f)),
    ShaderUniformDataType.Vec3);
var mesh = Raylib.GenMeshCube(1, 1, 1);
var material = Raylib.LoadMaterialDefault();
material.Shader = shader;

int side = (int)Math.Ceiling(Math.Sqrt(cubes));
var camera = new Camera3D(new Vector3(10, 10, 10), Vector3.Zero, Vector3.UnitY, side * 1.25f, CameraProjection.Orthographic);
var times = new List<double>(frames);
double firstFrameMs = -1;
for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
{
    long start = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(200, 220, 240, 255));
    Raylib.BeginMode3D(camera);
    for (int c = 0; c < cubes; c++)
    {
        var at = new Vector3(c % side - side / 2f, 0, c / side - side / 2f);
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(230, 200 - c % 5 * 20, 120, 255); }
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(0.95f) * Matrix4x4.CreateTranslation(at)));
    }
    Raylib.EndMode3D();
    if (screenshot != null && f == frames - 1)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, screenshot);
        Raylib.UnloadImage(image);
    }
    Raylib.EndDrawing();
    if (firstFrameMs < 0) firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    if (f >= Skipped) times.Add((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
}
Raylib.CloseWindow();

times.Sort();
var inv = CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(inv, $"bare-loop: {width}x{height}, {cubes} cubes, msaa {msaa}, {frames} frames, the first {Skipped} left out"));
Console.WriteLine(string.Create(inv, $"first-frame-ms {firstFrameMs:F0}"));
if (times.Count > 0)
    Console.WriteLine(string.Create(inv,
        $"frame median {times[times.Count / 2]:F2} p99 {times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)]:F2} ms"));
return 0;
