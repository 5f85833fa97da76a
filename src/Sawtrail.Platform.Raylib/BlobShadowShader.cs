using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sawtrail.Platform.Raylib;

/// <summary>Instanced soft discs: dark in the middle, fading to nothing at the rim; each disc's opacity rides in its transform's free bottom row, so all shadows go in one call.</summary>
sealed class BlobShadowShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragLocal;
        out float fragOpacity;
        void main()
        {
            mat4 t = instanceTransform;
            fragOpacity = t[0][3];
            t[0][3] = 0.0;
            fragLocal = vertexPosition.xz;
            gl_Position = mvp * t * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragLocal;
        in float fragOpacity;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragLocal) * 2.0;
            float a = fragOpacity * (1.0 - smoothstep(0.55, 1.0, d));
            finalColor = vec4(0.08, 0.07, 0.14, a);
        }
        """;

    public readonly Shader Shader;

    public unsafe BlobShadowShader()
    {
        Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
    }

    /// <summary>Writes a disc's opacity into the free bottom row of its (transposed) transform.</summary>
    public static void Opacity(ref System.Numerics.Matrix4x4 transposed, float opacity) => transposed.M41 = opacity;

    public void Dispose() => RL.UnloadShader(Shader);
}
