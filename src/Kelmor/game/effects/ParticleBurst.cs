using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// A burst of small sprites thrown out from a point, a band or a box each time its object is switched on;
/// they fly, fall, spin, shrink and fade over their life. Purely a look: it decides nothing in play.
/// The particles live in the arrays of one <see cref="ParticleCloud"/> on the burst's object, so a chain of
/// breaks adds no scene objects.
/// </summary>
public class ParticleBurst : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    public int count = 10;
    public float size = 0.12f;
    public float life = 0.7f;
    public float speedMin = 1.5f, speedMax = 3.5f;
    /// <summary>Half extents of the box the particles start in (zero: a point).</summary>
    public Vector2 spread;
    /// <summary>Zero throws in every direction; otherwise along this axis, both ways (a band's sparks).</summary>
    public Vector2 axis;
    public float gravity = -5f;
    public int order = 31;

    // Cosmetic only, so it stays off the game's seeded random source.
    const int Seed = 7421;
    static Random random = new(Seed);

    /// <summary>The bursts of a new scene scatter as those of a fresh process.</summary>
    internal static void ResetStatics() => random = new Random(Seed);

    ParticleCloud cloud;
    Vector2[] velocity;
    float[] spin, ageOffset;
    float age;

    /// <summary>The particles as drawn.</summary>
    public ParticleCloud Cloud => cloud;

    protected override void Created()
    {
        velocity = new Vector2[count];
        spin = new float[count];
        ageOffset = new float[count];
        cloud = Object.AddComponent<ParticleCloud>(c => { c.Sprite = sprite; c.Size = new Vector2(size); c.Order = order; });
        cloud.Resize(count);
    }

    /// <summary>A burst keeps a third of its particles for a player who asked for less motion.</summary>
    public int Shown => GameSettings.ReducedMotion ? Math.Max(1, count / 3) : count;

    protected override void Activated()
    {
        age = 0;
        cloud.Resize(Shown);
        for (int i = 0; i < count; i++)
        {
            float sx = spread.X * (2 * Next() - 1), sy = spread.Y * (2 * Next() - 1);
            cloud.Position[i] = new Vector2(sx, sy);
            cloud.Rotation[i] = Next() * 360f;
            float speed = speedMin + (speedMax - speedMin) * Next();
            Vector2 dir;
            if (axis == Vector2.Zero)
            {
                float a = MathHelper.TwoPi * (i + Next() * 0.8f) / count;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
            else
            {
                dir = Vector2.Normalize(axis) * (Next() < 0.5f ? -1 : 1);
                // a little scatter so the sparks do not stand in a line
                dir += new Vector2(-dir.Y, dir.X) * (Next() - 0.5f) * 0.5f;
            }
            velocity[i] = dir * speed;
            spin[i] = (Next() - 0.5f) * 720f;
            ageOffset[i] = Next() * 0.25f * life;
            cloud.Color[i] = color;
            cloud.Scale[i] = 1f;
        }
    }

    protected override void Frame()
    {
        float dt = Scene.Clock.DeltaTime;
        age += dt;
        for (int i = 0; i < count; i++)
        {
            float lifeI = life - ageOffset[i];
            float k = lifeI > 0 ? Math.Clamp(age / lifeI, 0f, 1f) : 1f;
            velocity[i].Y += gravity * dt;
            velocity[i] *= 1f - Math.Min(1f, 1.8f * dt); // air drag: a quick throw that settles
            cloud.Position[i] += velocity[i] * dt;
            cloud.Rotation[i] += spin[i] * dt;
            cloud.Scale[i] = 1f - 0.6f * k;
            float fade = 1f - k * k;
            cloud.Color[i] = new Color(color.R, color.G, color.B, (byte)(color.A * fade));
        }
    }

    static float Next() { lock (random) return (float)random.NextDouble(); }
}
