namespace Ringout.Engine.Audio;

/// <summary>Decibels and linear gain. At or below <see cref="SilenceDb"/> a level is silence.</summary>
public static class AudioMath
{
    public const float SilenceDb = -80f;

    public static float DbToLinear(float db)
    {
        if (float.IsNaN(db) || db <= SilenceDb)
            return 0f;
        return MathF.Pow(10f, db / 20f);
    }

    public static float LinearToDb(float linear)
    {
        if (float.IsNaN(linear) || linear <= 0f)
            return SilenceDb;
        return MathF.Max(SilenceDb, 20f * MathF.Log10(linear));
    }
}
