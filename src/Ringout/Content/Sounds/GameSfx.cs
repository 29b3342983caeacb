/*
 * Pairs the shared set's one-shot clips with a volume and a voice limit; each call returns a new
 * SFX over the same clip, so changing one record leaves later ones as they were.
 */
using Korvel.Toolkit;
using Ringout.Engine.Audio;

namespace Ringout.Content.Sounds;

/// <summary>The game's one-shot sounds as <see cref="SFX"/> records, each at its place in the mix.</summary>
public static class GameSfx
{
    /// <summary>
    /// Read on each call rather than stored, so the set is created on first use, not when this
    /// class loads.
    /// </summary>
    private static SoundSet Set => SoundSet.Shared;

    public static SFX Swing() => Make(Set.Swing, 0.5f, maxVoices: 2);
    /// <summary>
    /// With no maxVoices given, SFX.DefaultMaxVoices applies, as for KnockDown, DeathPop and
    /// Pickup.
    /// </summary>
    public static SFX Hit() => Make(Set.Hit, 0.65f);
    public static SFX KnockDown() => Make(Set.KnockDown, 0.8f);
    public static SFX Fall() => Make(Set.Fall, 0.35f, maxVoices: 2);
    public static SFX DeathPop() => Make(Set.DeathPop, 0.8f);
    public static SFX Coin() => Make(Set.Coin, 0.6f, maxVoices: 2);
    public static SFX Pickup() => Make(Set.Pickup, 0.55f);
    public static SFX CaptiveFreed() => Make(Set.CaptiveFreed, 0.8f, maxVoices: 1);
    public static SFX WaveStart() => Make(Set.WaveStart, 0.7f, maxVoices: 1);
    public static SFX SizeUp() => Make(Set.SizeUp, 0.65f, maxVoices: 1);
    public static SFX FeverStart() => Make(Set.FeverStart, 0.8f, maxVoices: 1);
    public static SFX Blast() => Make(Set.Blast, 0.9f, maxVoices: 1);
    public static SFX Victory() => Make(Set.Victory, 0.9f, maxVoices: 1);
    public static SFX Defeat() => Make(Set.Defeat, 0.9f, maxVoices: 1);
    public static SFX UIClick() => Make(Set.UIClick, 0.6f, maxVoices: 2);
    public static SFX WheelTick() => Make(Set.WheelTick, 0.5f, maxVoices: 2);

    /// <summary>
    /// SoundSet normalises these clips to one peak, EffectPeak, so volume alone sets their relative
    /// peak levels.
    /// </summary>
    private static SFX Make(AudioClip clip, float volume, int maxVoices = SFX.DefaultMaxVoices) =>
        new(clip, volume) { maxVoices = maxVoices };
}
