/*
 * Turns live particles into textured quads that face the camera, with one generated
 * radial-gradient texture shared by every emitter. The constructor uploads that texture, so it
 * needs an open window; Draw then only queues vertices, and the caller owns the depth and culling
 * state as well as the flush. Dispose gives the texture back.
 */
using System.Numerics;
using Raylib_cs;
using Sawtrail.Platform.Rendering;
using RL = Raylib_cs.Raylib;

namespace Sawtrail.Platform.Raylib;

/// <summary>Every particle of the frame as soft round camera-facing quads in one immediate batch.</summary>
sealed class ParticleBatch : IDisposable
{
    const int TextureSize = 64;
    readonly Texture2D _texture;

    public ParticleBatch()
    {
        var image = RL.GenImageGradientRadial(TextureSize, TextureSize, 0.3f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    /// <summary>Returns the number of particles drawn; the caller flushes the batch.</summary>
    public int Draw(List<ParticleEmitter> emitters, in CameraMatrices camera)
    {
        // The camera's own X and Y axes in world space; quads spanned by them stay parallel to the
        // picture.
        var right = Vector3.Transform(Vector3.UnitX, camera.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, camera.Rotation);
        int drawn = 0;
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var e in emitters)
        {
            var particles = e.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var (r, g, b, a) = e.ColorOf(p).ToBytes();
                // Tested after the conversion to bytes, so a particle too faint to show costs no
                // vertices and is not counted.
                if (a == 0) continue;
                float half = e.SizeOf(p) * 0.5f;
                var dx = right * half;
                var dy = up * half;
                Rlgl.Color4ub(r, g, b, a);
                // Counter-clockwise from the lower left as the camera sees it; v runs downwards,
                // so the lower corners take 1.
                Corner(p.Position - dx - dy, 0, 1);
                Corner(p.Position + dx - dy, 1, 1);
                Corner(p.Position + dx + dy, 1, 0);
                Corner(p.Position - dx + dy, 0, 0);
                drawn++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return drawn;
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => RL.UnloadTexture(_texture);
}
