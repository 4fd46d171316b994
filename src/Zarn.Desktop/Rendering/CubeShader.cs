/*
 * Compiles one GLSL program for drawing lit meshes and feeds it its uniforms from C#. The
 * constructor needs a current GL context; it looks up the uniform locations once and sets the
 * atlas grid, which stays the same afterwards. The setters split the rest by how widely it
 * applies: SetFrame for light and camera, SetShadows for the shadow map, SetSurface for the look
 * of what is drawn next. Uniforms keep their values in the GL program until set again, so the
 * setters must run before the draws that depend on them. Model matrices, tint and textures are not
 * set here but come from Raylib's own mesh drawing.
 */
using System.Numerics;
using Raylib_cs;

namespace Zarn.Desktop;

/// <summary>
/// The lit surface shader: soft wrapped diffuse from one directional light, a sky-tinted ambient, a little specular
/// and rim, and for boxes rounded-looking bevels, fine edge lines, darker feet and a symbol on the top face.
/// A shadow map, when bound, darkens what the light cannot see.
/// </summary>
sealed class CubeShader : IDisposable
{
    /// <summary>
    /// Position and normal go on untransformed as well, because the fragment stage works out
    /// bevels, edge lines and the symbol in the mesh's own space. No texture coordinates are
    /// passed: the symbol's are derived from the local position.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragLocal;
        out vec3 fragLocalNormal;
        void main()
        {
            fragLocal = vertexPosition;
            fragLocalNormal = vertexNormal;
            fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The isBox branch expects a unit cube centred on the origin, with local coordinates from -0.5
    /// to 0.5. A bevel is 0.08 wide, but at most 0.3 of the shortest side: a slab 0.1 thick gets
    /// 0.03. Symbol cells count along rows: with four columns, cell 5 is column 1, row 1. Diffuse
    /// light wraps past the terminator and ends where N·L is -1/3; full shadow leaves 0.35 of it.
    /// Points outside the shadow map count as lit. Colour above 0.8 is compressed towards 1, so 1.0
    /// comes out near 0.93.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragLocal;
        in vec3 fragLocalNormal;
        out vec4 finalColor;

        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform sampler2D texture0;      // symbol atlas, a grid of cells
        uniform sampler2D texture1;      // shadow map (depth as seen from the light)

        uniform vec3 lightDir;           // towards the light
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewDir;            // towards the camera, for orthographic views
        uniform vec3 viewPos;
        uniform int orthographic;

        uniform vec3 emission;
        uniform vec3 boxSize;            // the box's size in world units, so bevels keep their width
        uniform int isBox;
        uniform float edgeLines;
        uniform float symbolCell;        // -1: no symbol
        uniform vec2 symbolGrid;         // columns and rows of the atlas
        uniform vec4 symbolColor;

        uniform mat4 lightVP;
        uniform int shadows;
        uniform float shadowTexel;       // one texel of the map, in map units
        uniform float shadowTexelWorld;  // and in world units

        // Looked up a little off the surface along its normal, so faces the light grazes do not shadow themselves.
        float Lit(vec3 normal, float ndl)
        {
            if (shadows == 0) return 1.0;
            vec3 p = fragPos + normal * shadowTexelWorld * (1.0 + 2.0 * (1.0 - abs(ndl)));
            vec4 s = lightVP * vec4(p, 1.0);
            vec3 q = s.xyz / s.w * 0.5 + 0.5;
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return 1.0;
            float bias = 0.001;
            // Four taps on a turned grid, each at its own row and column: a soft edge about three texels wide.
            float z = q.z - bias;
            float t = 1.4 * shadowTexel;
            float sum = (z > texture(texture1, q.xy + vec2(-0.5, -1.5) * t).r ? 0.0 : 1.0)
                      + (z > texture(texture1, q.xy + vec2(1.5, -0.5) * t).r ? 0.0 : 1.0)
                      + (z > texture(texture1, q.xy + vec2(0.5, 1.5) * t).r ? 0.0 : 1.0)
                      + (z > texture(texture1, q.xy + vec2(-1.5, 0.5) * t).r ? 0.0 : 1.0);
            return sum * 0.25;
        }

        void main()
        {
            vec3 n = normalize(fragLocalNormal);
            vec3 albedo = colDiffuse.rgb;
            vec3 bent = n;
            if (isBox == 1)
            {
                vec3 p = fragLocal * boxSize;
                vec3 dist = boxSize * 0.5 - abs(p);
                vec3 across = vec3(1.0) - step(vec3(0.5), abs(n));  // the two axes that lie in this face
                float bevel = min(0.08, 0.3 * min(boxSize.x, min(boxSize.y, boxSize.z)));
                vec3 t = (vec3(1.0) - clamp(dist / bevel, 0.0, 1.0)) * across;
                bent = normalize(n + sign(p) * t * t * 1.2);

                vec3 far = (vec3(1.0) - across) * 1e3;
                float edge = min(dist.x + far.x, min(dist.y + far.y, dist.z + far.z));
                if (edgeLines > 0.5)
                {
                    float w = fwidth(edge);
                    albedo *= 1.0 - 0.3 * (1.0 - smoothstep(0.006, 0.006 + 1.5 * w, edge));
                }
                if (symbolCell >= 0.0 && n.y > 0.5)
                {
                    // The symbol's "up" is the box's forward (+z of ours, which is -z here).
                    vec2 q = vec2(fragLocal.x, -fragLocal.z) + 0.5;
                    vec2 cell = vec2(mod(symbolCell, symbolGrid.x), floor(symbolCell / symbolGrid.x));
                    vec2 uv = (cell + vec2(clamp(q.x, 0.0, 1.0), clamp(1.0 - q.y, 0.0, 1.0))) / symbolGrid;
                    albedo = mix(albedo, symbolColor.rgb, texture(texture0, uv).a * symbolColor.a);
                }
                // Side faces darken a little towards their feet.
                float side = 1.0 - abs(n.y);
                albedo *= mix(1.0, 0.8 + 0.2 * (fragLocal.y + 0.5), side);
                if (n.y < -0.5) albedo *= 0.75;
            }

            vec3 N = normalize(mat3(matNormal) * bent);
            vec3 face = normalize(mat3(matNormal) * n);
            vec3 L = normalize(lightDir);
            vec3 V = orthographic == 1 ? normalize(viewDir) : normalize(viewPos - fragPos);
            float ndl = dot(N, L);
            // A face turned from the light gets none of it, whatever the shadow map says: no lookup there.
            float facing = smoothstep(-0.1, 0.25, ndl);
            float lit = facing > 0.0 ? Lit(face, dot(face, L)) * facing : 0.0;
            float diffuse = clamp(ndl * 0.75 + 0.25, 0.0, 1.0) * mix(0.35, 1.0, lit);
            vec3 H = normalize(L + V);
            float specular = pow(max(dot(N, H), 0.0), 48.0) * 0.22 * lit;
            float rim = pow(1.0 - max(dot(N, V), 0.0), 3.0) * 0.12;
            vec3 sky = ambient * (0.8 + 0.3 * N.y);
            vec3 color = albedo * (sky + lightColor * diffuse) + lightColor * specular + (sky + lightColor) * rim * 0.5 + emission;
            // Highlights roll off instead of clipping, so bright tops keep their edge lines.
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    /// <summary>
    /// A struct whose Locs is a pointer, so copies of it, such as one held by a material, share the
    /// same location table and the same GL program.
    /// </summary>
    public Shader Shader { get; }
    /// <summary>
    /// Uniform locations, fixed once the program is linked. Raylib gives -1 for a name the linked
    /// program does not have, and setting a value there does nothing.
    /// </summary>
    readonly int lightDir, lightColor, ambient, viewDir, viewPos, orthographic;
    readonly int emission, boxSize, isBox, edgeLines, symbolCell, symbolGrid, symbolColor;
    readonly int lightVP, shadows, shadowTexel, shadowTexelWorld;

    public unsafe CubeShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The surface shader did not compile.");
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        lightDir = Loc("lightDir"); lightColor = Loc("lightColor"); ambient = Loc("ambient");
        viewDir = Loc("viewDir"); viewPos = Loc("viewPos"); orthographic = Loc("orthographic");
        emission = Loc("emission"); boxSize = Loc("boxSize"); isBox = Loc("isBox"); edgeLines = Loc("edgeLines");
        symbolCell = Loc("symbolCell"); symbolGrid = Loc("symbolGrid"); symbolColor = Loc("symbolColor");
        lightVP = Loc("lightVP"); shadows = Loc("shadows"); shadowTexel = Loc("shadowTexel"); shadowTexelWorld = Loc("shadowTexelWorld");
        // The shadow map goes in the second material slot.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("texture1");
        // Must match the atlas layout, since the shader divides by it to find a symbol's cell.
        Raylib.SetShaderValue(Shader, symbolGrid, new Vector2(SymbolAtlas.Columns, SymbolAtlas.Rows), ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// The shader normalizes both directions, so they need not have unit length but must not be
    /// zero. With ortho set it uses towardsCamera for every pixel; otherwise it takes the view
    /// direction from cameraPos to the pixel and ignores towardsCamera.
    /// </summary>
    public void SetFrame(Vector3 towardsLight, Vector3 light, Vector3 ambientLight, Vector3 towardsCamera, Vector3 cameraPos, bool ortho)
    {
        Set(lightDir, towardsLight);
        Set(lightColor, light);
        Set(ambient, ambientLight);
        Set(viewDir, towardsCamera);
        Set(viewPos, cameraPos);
        Set(orthographic, ortho ? 1 : 0);
    }

    /// <summary>
    /// texel is one shadow map texel as a share of the map's width (1/1024 for a map 1024 wide) and
    /// spaces the four soft-edge taps. texelWorld is the same texel in world units and sets how far
    /// a point is pushed off its surface before the lookup: one texel when facing the light, up to
    /// three at a grazing angle.
    /// </summary>
    public void SetShadows(bool on, in Matrix4x4 lightViewProjection, float texel, float texelWorld)
    {
        Set(shadows, on ? 1 : 0);
        // The shader returns "lit" before it reads the other shadow uniforms, so their old values
        // can stay.
        if (!on) return;
        Raylib.SetShaderValueMatrix(Shader, lightVP, lightViewProjection);
        Set(shadowTexel, texel);
        Set(shadowTexelWorld, texelWorld);
    }

    /// <summary>
    /// Every surface must state all of this, or it inherits the look of the one before. With box
    /// false the shader ignores size, edges and symbol; emission still counts.
    /// </summary>
    public void SetSurface(Vector3 emissionColor, Vector3 size, bool box, bool edges, int symbol, Vector4 symbolTint)
    {
        Set(emission, emissionColor);
        Set(boxSize, size);
        Set(isBox, box ? 1 : 0);
        Set(edgeLines, edges ? 1f : 0f);
        // The cast picks the float overload. The uniform is a float, and GL refuses an integer set
        // on it.
        Set(symbolCell, (float)symbol);
        // A negative symbol means none, and the shader then never reads the tint.
        if (symbol >= 0) Set(symbolColor, symbolTint);
    }

    /// <summary>
    /// The argument's C# type chooses the uniform type sent to GL, so it has to agree with the GLSL
    /// declaration: flags declared int are passed as 1 or 0, edgeLines as 1f or 0f.
    /// </summary>
    void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Frees the GL program and the shared location table, so it has to run while the GL context
    /// still exists and after the last draw with any copy of Shader.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
