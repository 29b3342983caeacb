namespace Korvel.Toolkit;

/// <summary>
/// The part of an audio mixer the toolkit drives: exposed float parameters, set by name. The
/// engine's mixer answers it through a thin adapter, so the toolkit does not depend on how the
/// mixer mixes.
/// </summary>
public interface IAudioMixerParameters
{
    /// <summary>False, and nothing changes, when no parameter of that name is exposed.</summary>
    bool SetFloat(string name, float value);
}
