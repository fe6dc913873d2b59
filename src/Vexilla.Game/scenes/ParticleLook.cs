namespace Vexilla.Game;

/// <summary>The game's particle effects and the shape each is drawn with.</summary>
public static class ParticleLook
{
    public const ParticleShape Confetti = ParticleShape.TumblingStrip;
    public const ParticleShape Sparkle = ParticleShape.Twinkle;
    public const ParticleShape CoinSparkle = ParticleShape.TurningTwinkle;
    public const ParticleShape WindStreak = ParticleShape.Streak;
    public const ParticleShape PaintSpray = ParticleShape.Spray;
}
