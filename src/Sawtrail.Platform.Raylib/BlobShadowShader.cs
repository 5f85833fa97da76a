using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sawtrail.Platform.Raylib;

/// <summary>Instanced soft discs: dark in the middle, fading to nothing at the rim.</summary>
sealed class BlobShadowShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragLocal;
        void main()
        {
            fragLocal = vertexPosition.xz;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragLocal;
        uniform float opacity;
        out vec4 finalColor;
        void main()
        {
            float d = length(fragLocal) * 2.0;
            float a = opacity * (1.0 - smoothstep(0.55, 1.0, d));
            finalColor = vec4(0.08, 0.07, 0.14, a);
        }
        """;

    public readonly Shader Shader;
    readonly int _opacity;

    public unsafe BlobShadowShader()
    {
        Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        _opacity = RL.GetShaderLocation(Shader, "opacity");
    }

    public void SetOpacity(float opacity) => RL.SetShaderValue(Shader, _opacity, opacity, ShaderUniformDataType.Float);

    public void Dispose() => RL.UnloadShader(Shader);
}
