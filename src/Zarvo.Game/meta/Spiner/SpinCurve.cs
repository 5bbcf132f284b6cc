#nullable enable
namespace Zarvo.system.Spiner;

/// <summary>
/// A progress curve given by keys (time, value and the slopes on either side), smooth between
/// keys (cubic Hermite), flat before the first key and after the last. The wheel reads it with
/// the share of the spin's time gone and turns that share of its way. Without keys it is the
/// straight line from (0, 0) to (1, 1).
/// </summary>
public sealed class SpinCurve
{
    public sealed class Key
    {
        public float time;
        public float value;
        public float inTangent;
        public float outTangent;

        public Key() { }

        public Key(float time, float value, float inTangent, float outTangent)
        {
            this.time = time;
            this.value = value;
            this.inTangent = inTangent;
            this.outTangent = outTangent;
        }
    }

    public Key[] keys = Array.Empty<Key>();

    /// <summary>A fast start that slows to a stop: 1 - (1 - t)^3.</summary>
    public static SpinCurve EaseOut() => new() { keys = new[] { new Key(0, 0, 3, 3), new Key(1, 1, 0, 0) } };

    public float Evaluate(float t)
    {
        var k = keys;
        if (k == null || k.Length == 0) return Math.Clamp(t, 0f, 1f);
        if (float.IsNaN(t) || t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        int i = 1;
        while (i < k.Length - 1 && t > k[i].time) i++;
        var a = k[i - 1];
        var b = k[i];
        float span = b.time - a.time;
        if (span <= 0) return b.value;
        float s = (t - a.time) / span, s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.value + (s3 - 2 * s2 + s) * span * a.outTangent
               + (-2 * s3 + 3 * s2) * b.value + (s3 - s2) * span * b.inTangent;
    }
}
