#nullable enable
using System.Numerics;

namespace Zarvo.Bottles;

public partial class Bottle
{
    /// <summary>The body's world position, eased linearly to a target, with an action on arrival.</summary>
    public class LerpVector3
    {
        public bool active;
        public Vector3 nowValue;
        Vector3 StartValue;
        public Vector3 target;
        public float timeFilling;
        public float timer;
        public Action? action;

        public void Set(Vector3 _target, float _time, Action? _action)
        {
            StartValue = nowValue;
            target = _target;
            timeFilling = _time;
            timer = 0;
            action = _action;
            active = true;
        }

        /// <summary>Moves on by a frame; past its time the action runs once and the move ends.</summary>
        public void Step(float dt)
        {
            if (!active) return;
            timer += dt;
            float t = timeFilling <= 0 ? 1f : Math.Clamp(timer / timeFilling, 0f, 1f);
            nowValue = StartValue + (target - StartValue) * t;
            if (timer <= timeFilling) return;
            active = false;
            var done = action;
            action = null;
            done?.Invoke();
        }

        public void Snap(Vector3 value)
        {
            nowValue = StartValue = target = value;
            active = false;
            action = null;
        }
    }
}
