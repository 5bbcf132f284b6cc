namespace Zarvo.Content.Synth;

/// <summary>Attack-decay-sustain-release envelope; times in seconds, curves exponential-ish so fades sound natural.</summary>
public readonly struct Envelope
{
    public readonly double Attack;
    public readonly double Decay;
    public readonly double Sustain;
    public readonly double Release;

    public Envelope(double attack, double decay, double sustain, double release)
    {
        Attack = Math.Max(0, attack);
        Decay = Math.Max(0, decay);
        Sustain = Math.Clamp(sustain, 0, 1);
        Release = Math.Max(0, release);
    }

    /// <summary>A percussive shape: quick attack, then an exponential fall with the given time constant.</summary>
    public static Envelope Percussive(double attack, double decay) => new(attack, decay, 0, 0);

    /// <summary>Length of the sound for a note held for <paramref name="gate"/> seconds.</summary>
    public double Length(double gate) => Sustain > 0 ? Math.Max(gate, Attack) + Release : Attack + Decay * 7;

    /// <summary>Level at time t of a note held for gate seconds (ignored by percussive shapes).</summary>
    public double At(double t, double gate)
    {
        if (t < 0) return 0;
        if (Sustain <= 0)
        {
            if (t < Attack) return Smooth(t / Attack);
            double k = Decay <= 0 ? 0 : Math.Exp(-(t - Attack) / Decay);
            return k < 1e-4 ? 0 : k;
        }
        double held = HeldLevel(Math.Min(t, Math.Max(gate, Attack)));
        if (t <= Math.Max(gate, Attack)) return held;
        if (Release <= 0) return 0;
        double r = (t - Math.Max(gate, Attack)) / Release;
        return r >= 1 ? 0 : held * (1 - Smooth(r));
    }

    double HeldLevel(double t)
    {
        if (t < Attack) return Smooth(t / Attack);
        if (Decay <= 0) return Sustain;
        return Sustain + (1 - Sustain) * Math.Exp(-(t - Attack) / Decay);
    }

    static double Smooth(double x) => x <= 0 ? 0 : x >= 1 ? 1 : x * x * (3 - 2 * x);
}
