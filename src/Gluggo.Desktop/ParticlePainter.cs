using System.Numerics;
using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>Draws a particle effect's live particles with its picture, each fading out over its life and shrinking a little.</summary>
internal sealed class ParticlePainter(TextureCache textures)
{
    /// <summary>The share of its size a particle has lost when its life ends.</summary>
    public const float Shrink = 0.4f;

    /// <summary>Particle positions and sizes are in the units of the effect's canvas, which <paramref name="view"/> maps.</summary>
    public void Draw(ParticleEffect effect, CanvasView view, float opacity)
    {
        // A missing picture has been logged by the cache; a placeholder per particle would only hide the board.
        if (textures.Get(effect.picture) is not { } texture) return;
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        if (effect.additive) Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var p in effect.Particles)
        {
            var life = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
            var size = p.Size * (1f - Shrink * life) * view.Scale;
            var color = Shapes.Tint(p.Color, opacity * (1f - life));
            if (color.A == 0 || size <= 0) continue;
            var centre = view.ToPixels(p.Position);
            Raylib.DrawTexturePro(texture, source, new Rectangle(centre, new Vector2(size)), new Vector2(size / 2), 0, color);
        }
        if (effect.additive) Raylib.EndBlendMode();
    }
}
