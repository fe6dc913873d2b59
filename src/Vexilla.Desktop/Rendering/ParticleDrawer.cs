using System.Numerics;
using Raylib_cs;
using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>Draws a particle system's particles by their look, in the effect object's space.</summary>
sealed class ParticleDrawer
{
    readonly ShapeTextures shapes;

    public ParticleDrawer(ShapeTextures shapes) => this.shapes = shapes;

    public void Draw(ParticleSystem ps, in Matrix3x2 m, float alpha)
    {
        var list = ps.Particles;
        if (list.Count == 0) return;
        float scale = new Vector2(m.M11, m.M12).Length();
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            float life = p.life > 0 ? Math.Clamp(p.age / p.life, 0, 1) : 1;
            var centre = Vector2.Transform(p.position, m);
            float size = p.size * scale;
            var c = p.color;
            switch (ps.look)
            {
                case ParticleShape.TumblingStrip:
                {
                    // A paper strip tumbling: its width swings with the spin, and it fades at the end of its fall.
                    float fade = life > 0.75f ? (1 - life) / 0.25f : 1;
                    float tumble = 0.25f + 0.75f * MathF.Abs(MathF.Cos(p.rotation * 0.035f));
                    Quad(Rlgl.GetTextureIdDefault(), centre, size * tumble, size * 0.55f, p.rotation, c, alpha * fade);
                    break;
                }
                case ParticleShape.Twinkle:
                case ParticleShape.TurningTwinkle:
                {
                    float twinkle = MathF.Sin(MathF.PI * life);
                    float s = size * (0.6f + 0.6f * twinkle);
                    float rot = ps.look == ParticleShape.TurningTwinkle ? p.rotation * 0.25f : 0;
                    Quad(shapes.softDot.Id, centre, s * 0.9f, s * 0.9f, 0, c, alpha * twinkle * 0.35f);
                    Quad(shapes.star.Id, centre, s * 1.6f, s * 1.6f, rot, c, alpha * twinkle);
                    break;
                }
                case ParticleShape.Streak:
                {
                    var v = Vector2.TransformNormal(p.velocity, m);
                    float angle = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
                    float a = MathF.Sin(MathF.PI * life) * 0.55f;
                    Quad(shapes.streak.Id, centre, size * 5f, MathF.Max(1.5f, size * 0.18f), angle, c, alpha * a);
                    break;
                }
                case ParticleShape.Spray:
                {
                    float s = size * (0.8f + 0.5f * life);
                    Quad(shapes.softDot.Id, centre, s, s, 0, c, alpha * (1 - life * life));
                    break;
                }
                default:
                {
                    Quad(shapes.softDot.Id, centre, size, size, 0, c, alpha * (1 - life));
                    break;
                }
            }
        }
    }

    /// <summary>A w x h quad centred on a pixel, turned by <paramref name="degrees"/>.</summary>
    static void Quad(uint tex, Vector2 centre, float w, float h, float degrees, Vexilla.Engine.Color c, float alpha)
    {
        if (alpha <= 0.002f || w <= 0 || h <= 0) return;
        float rad = degrees * MathF.PI / 180f;
        var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (w / 2);
        var ay = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * (h / 2);
        var col = Rgba.From(c, alpha);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        var a = centre - ax - ay; var b = centre - ax + ay; var d = centre + ax + ay; var e = centre + ax - ay;
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(e.X, e.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
