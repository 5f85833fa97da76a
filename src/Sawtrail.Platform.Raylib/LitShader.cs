/*
 * Holds the GLSL program that shades instanced meshes, together with the locations of its
 * uniforms. The constructor compiles it and looks the locations up, so a graphics context must
 * exist by then. SetScene supplies the values that depend on camera and sky, SetMaterial those
 * shared by a batch, and Tint packs colour and gloss into each instance's matrix before it is
 * drawn. Colours are made linear on the CPU by Linear, and the fragment shader applies the inverse
 * power as its last step.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// The instanced toy look: one warm directional light wrapped softly round the shapes, a sky and
/// ground hemisphere for the shadows, a plastic highlight, a faint rim, lighting done in linear
/// light and brought back to the screen's gamma.
/// </summary>
sealed class LitShader : IDisposable
{
    /// <summary>
    /// The row is put back to 0, 0, 0, 1 before the position is multiplied, or the tint would leak
    /// into world.w. Each column of m is a rotated axis times its scale, so its dot product with
    /// itself is the scale squared: at scale 2 the normal's part is divided by 4, then multiplied
    /// by 2, leaving the needed 1/2. This needs a non-zero scale on each axis. As world already
    /// includes the instance's transform, mvp must hold only view and projection.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec3 fragTint;
        out float fragGloss;
        void main()
        {
            // The bottom row of an affine transform is free: it carries the instance's colour and
            // glossiness, so things of one mesh but many colours and finishes go in one draw call.
            mat4 t = instanceTransform;
            fragTint = vec3(t[0][3], t[1][3], t[2][3]);
            fragGloss = t[3][3];
            t[0][3] = 0.0;
            t[1][3] = 0.0;
            t[2][3] = 0.0;
            t[3][3] = 1.0;
            vec4 world = t * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Rotation times inverse scale (the inverse transpose without the inverse, as there is no shear).
            mat3 m = mat3(t);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            fragNormal = m * (vertexNormal / scale2);
            fragUv = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Pattern 1 is a checkerboard: s.x and s.y are soft square waves and k is their exclusive or,
    /// so a tile is half of patternScale wide. The hash cell floor(p * 2 - 0.5) changes at p = 0.25
    /// and 0.75, exactly on the tile edges. Pattern 2 draws lines where p is a whole number,
    /// patternScale apart. Dividing by fwidth keeps edges about a pixel soft at any distance. The
    /// wrap term reaches zero only at dot(n, l) = -0.4, and a surface edge-on to the light still
    /// gets 0.4 / 1.4, about 0.29.
    /// </summary>
    const string Fragment = """
        #version 330
        // Colours arrive in linear light; the CPU converts them once per material, not per pixel.
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec3 fragTint;
        in float fragGloss;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform int pattern;
        uniform vec4 patternColor;
        uniform float patternScale;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform float fogDistance;
        out vec4 finalColor;

        float hash(vec2 c) { return fract(sin(dot(c, vec2(127.1, 311.7))) * 43758.5453); }

        // Smooth value noise in [0, 1].
        float patches(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 albedo = fragTint;
            if (pattern == 1)
            {
                vec2 p = fragPosition.xz / patternScale;
                vec2 w = fwidth(p) + 1e-4;
                vec2 s = clamp((abs(fract(p) - 0.5) - 0.25) / w + 0.5, 0.0, 1.0);
                float k = s.x + s.y - 2.0 * s.x * s.y;
                albedo = mix(albedo, patternColor.rgb, k);
                // Each tile a shade of its own and broad soft patches, so a wide field never looks printed.
                albedo *= 0.97 + 0.06 * hash(floor(p * 2.0 - 0.5));
                albedo *= 0.94 + 0.1 * patches(fragPosition.xz / (patternScale * 9.0));
            }
            else if (pattern == 2)
            {
                vec2 p = fragPosition.xz / patternScale;
                vec2 w = fwidth(p) + 1e-4;
                vec2 g = abs(fract(p - 0.5) - 0.5) / w;
                float line = 1.0 - clamp(min(g.x, g.y) - 0.5, 0.0, 1.0);
                albedo = mix(albedo, patternColor.rgb, line * patternColor.a);
            }
            vec3 l = -normalize(lightDirection);
            vec3 v = normalize(eye - fragPosition);
            float wrap = clamp((dot(n, l) + 0.4) / 1.4, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float gloss = clamp(fragGloss, 0.0, 1.0);
            float highlight = pow(max(dot(n, h), 0.0), mix(6.0, 90.0, gloss)) * gloss * 0.6;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.24;
            vec3 color = albedo * (ambient + lightColor * wrap) + lightColor * highlight + skyColor * rim + emission;
            float fog = clamp((distance(eye, fragPosition) - fogDistance) / (fogDistance * 1.5), 0.0, 0.85);
            color = mix(color, fogColor, fog);
            finalColor = vec4(pow(color, vec3(1.0 / 2.2)), baseColor.a);
        }
        """;

    // Tuning of the light; the direction is the way it travels (from the upper left behind the camera).
    static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f));
    static readonly Vector3 LightColor = new(1.06f, 0.99f, 0.88f);
    /// <summary>
    /// Sent to the shader without passing through Linear, so these numbers are already linear
    /// light, as are those of LightColor.
    /// </summary>
    static readonly Vector3 GroundBounce = new(0.36f, 0.33f, 0.32f);
    const float SkyStrength = 0.62f;
    /// <summary>
    /// Distance from the eye at which fog starts. The shader thickens it over 1.5 times this length
    /// and stops at 0.85, so with 70 it is thickest from about 159 units on and far things never
    /// vanish wholly.
    /// </summary>
    const float FogDistance = 70f;

    /// <summary>
    /// Owned by this object and released in Dispose, so copies of the struct held elsewhere must
    /// not be used after that.
    /// </summary>
    public readonly Shader Shader;
    readonly int _baseColor, _emission, _pattern, _patternColor, _patternScale;
    readonly int _lightDirection, _lightColor, _skyColor, _groundColor, _eye, _fogColor, _fogDistance;

    /// <summary>
    /// Locs is a raw pointer, hence the unsafe constructor; writing through it changes the table
    /// that copies of the Shader struct share.
    /// </summary>
    public unsafe LitShader()
    {
        Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        // raylib sends the per-instance matrices to the attribute in the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        // Locations stay fixed once the program is linked, so one lookup by name is enough. The
        // strings must match the uniform declarations in Fragment.
        _baseColor = RL.GetShaderLocation(Shader, "baseColor");
        _emission = RL.GetShaderLocation(Shader, "emission");
        _pattern = RL.GetShaderLocation(Shader, "pattern");
        _patternColor = RL.GetShaderLocation(Shader, "patternColor");
        _patternScale = RL.GetShaderLocation(Shader, "patternScale");
        _lightDirection = RL.GetShaderLocation(Shader, "lightDirection");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _skyColor = RL.GetShaderLocation(Shader, "skyColor");
        _groundColor = RL.GetShaderLocation(Shader, "groundColor");
        _eye = RL.GetShaderLocation(Shader, "eye");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogDistance = RL.GetShaderLocation(Shader, "fogDistance");
    }

    public bool IsReady => RL.IsShaderValid(Shader);

    /// <summary>The frame's light, from the camera's sky colour.</summary>
    public void SetScene(Vector3 eye, PColor sky)
    {
        var skyLinear = Linear(sky);
        RL.SetShaderValue(Shader, _lightDirection, LightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _lightColor, LightColor, ShaderUniformDataType.Vec3);
        // The added 0.08 keeps shadows from going fully black: a black sky still gives 0.08 per
        // channel, a white one 0.62 + 0.08 = 0.70.
        RL.SetShaderValue(Shader, _skyColor, skyLinear * SkyStrength + new Vector3(0.08f), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _groundColor, GroundBounce, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _eye, eye, ShaderUniformDataType.Vec3);
        // Fog takes the sky without SkyStrength, so distant shapes fade towards the sky colour
        // itself and not the dimmer ambient one.
        RL.SetShaderValue(Shader, _fogColor, skyLinear, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, _fogDistance, FogDistance, ShaderUniformDataType.Float);
    }

    /// <summary>What a batch shares; colour and glossiness come with each instance (<see cref="Tint"/>), the alpha from <paramref name="m"/>.</summary>
    public void SetMaterial(Rendering.Material m)
    {
        // The shader reads only the alpha of this uniform; a change of m.Color's red, green or
        // blue shows only if it also goes through Tint.
        RL.SetShaderValue(Shader, _baseColor, new Vector4(Linear(m.Color), m.Color.A), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _emission, Linear(m.Emission), ShaderUniformDataType.Vec3);
        // The enum's number is compared with 1 and 2 in the fragment shader, and other values draw
        // plain, so enum and shader must change together.
        RL.SetShaderValue(Shader, _pattern, (int)m.Pattern, ShaderUniformDataType.Int);
        // The alpha sets the strength of the lines in pattern 2; the checkerboard ignores it.
        RL.SetShaderValue(Shader, _patternColor, new Vector4(Linear(m.PatternColor), m.PatternColor.A), ShaderUniformDataType.Vec4);
        // The shader divides by this value, so zero and negative scales are raised to 0.001.
        RL.SetShaderValue(Shader, _patternScale, MathF.Max(1e-3f, m.PatternScale), ShaderUniformDataType.Float);
    }

    /// <summary>Writes a colour, in linear light, and a glossiness into the free bottom row of an instance's (transposed) transform.</summary>
    public static void Tint(ref System.Numerics.Matrix4x4 transposed, Vector3 linearColor, float glossiness)
    {
        // M41 to M44 are what the vertex shader reads as t[0][3] to t[3][3]. Call this after
        // transposing, since transposing afterwards would move the values into the translation's
        // place. The matrix is then no longer a plain affine transform, so do any other maths with
        // it beforehand.
        transposed.M41 = linearColor.X;
        transposed.M42 = linearColor.Y;
        transposed.M43 = linearColor.Z;
        transposed.M44 = glossiness;
    }

    /// <summary>
    /// The power 2.2 undoes the shader's final 1 / 2.2: 0.5 becomes about 0.22 here and returns to
    /// 0.5 on screen. Components must not be negative, as the power would give NaN; alpha is left
    /// for the caller to pass on.
    /// </summary>
    public static Vector3 Linear(PColor c) => new(MathF.Pow(c.R, 2.2f), MathF.Pow(c.G, 2.2f), MathF.Pow(c.B, 2.2f));

    /// <summary>
    /// Needs the graphics context still open, so it must run before the window closes.
    /// </summary>
    public void Dispose() => RL.UnloadShader(Shader);
}
