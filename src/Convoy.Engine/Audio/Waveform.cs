/*
 * Selects a tone's wave shape; StepSequencer.Melody uses Square by default.
 */
namespace Convoy.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,
}
