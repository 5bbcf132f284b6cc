namespace Zarvo.Core;

public static partial class SpecialData
{
    /// <summary>Kinds of pooled effect; the value is the index of the kind's pool in the effect manager.</summary>
    public enum Particle
    {
        FillBottle = 0,
    }
}
