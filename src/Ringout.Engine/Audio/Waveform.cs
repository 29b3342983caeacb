/*
 * Names the wave shapes a sound can be asked for.
 */
namespace Ringout.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
