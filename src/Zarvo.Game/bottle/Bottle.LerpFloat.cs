#nullable enable
namespace Zarvo.Bottles;

public partial class Bottle
{
    /// <summary>The body's tilt, eased linearly from where it is to a target over a time.</summary>
    public class LerpFloat
    {
        public float nowValue;
        float StartValue;
        public float target;
        public float timeFilling;
        public float timer;

        /// <summary>From the current value towards <paramref name="_target"/> (mirrored when <paramref name="_isLeft"/>) over <paramref name="_time"/>.</summary>
        public void Set(float _target, float _time, bool _isLeft)
        {
            StartValue = nowValue;
            target = _isLeft ? -_target : _target;
            timeFilling = _time;
            timer = 0;
        }

        /// <summary>The value for this frame from the time so far, then the clock moves on.</summary>
        public float Step(float dt)
        {
            float t = timeFilling <= 0 ? 1f : Math.Clamp(timer / timeFilling, 0f, 1f);
            nowValue = StartValue + (target - StartValue) * t;
            timer += dt;
            return nowValue;
        }

        /// <summary>Straight to a value, nothing left to ease.</summary>
        public void Snap(float value)
        {
            nowValue = StartValue = target = value;
            timer = timeFilling = 0;
        }
    }
}
