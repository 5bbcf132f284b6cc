namespace Zarvo.Content.Synth;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    /// <summary>Sine with soft second and third partials: a warm, hollow tone.</summary>
    Warm,
}
