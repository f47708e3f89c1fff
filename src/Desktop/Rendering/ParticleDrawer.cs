using System.Numerics;
using PrismRoll.Engine;
using Raylib_cs;
using EColor = PrismRoll.Engine.Color;

namespace PrismRoll.Desktop;

/// <summary>
/// Particles as soft billboards, each in its own colour. They are blended, not added: a cloud of
/// them (the ball's plasma) keeps its colour instead of burning out to white.
/// </summary>
public sealed class ParticleDrawer
{
    private readonly SpriteTextures _sprites;
    private Vector3[] _positions = new Vector3[256];
    private EColor[] _colors = new EColor[256];
    private float[] _sizes = new float[256];

    public ParticleDrawer(SpriteTextures sprites)
    {
        _sprites = sprites;
    }

    public void Draw(List<ParticleSystem> systems, Camera3D camera)
    {
        if (systems.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.Alpha);
        var tex = _sprites.SoftDisc;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.maxParticles > _positions.Length)
            {
                _positions = new Vector3[ps.maxParticles];
                _colors = new EColor[ps.maxParticles];
                _sizes = new float[ps.maxParticles];
            }

            int n = ps.GetParticles(_positions, _colors, _sizes);
            for (int i = 0; i < n; i++)
            {
                // The texture fades to its rim, so it is drawn a little larger than the particle.
                Raylib.DrawBillboard(camera, tex, RlConvert.ToRl(_positions[i]), _sizes[i] * 1.6f, RlConvert.ToRl(_colors[i]));
            }
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }
}
