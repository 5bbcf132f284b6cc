using System.Globalization;

namespace Zarvo.Engine;

/// <summary>
/// The host's clocks. Game time is scaled by <see cref="TimeScale"/>; real time is not.
/// Fixed steps of <see cref="FixedDeltaTime"/> run from accumulated game time: none while the scale is 0,
/// at most <see cref="MaxFixedStepsPerFrame"/> a frame, and a leftover beyond that is dropped
/// (<see cref="FixedStepsDropped"/>) so a stall never snowballs.
/// </summary>
public sealed class GameTime
{
    internal const double Epsilon = 1e-5;
    float timeScale = 1f;
    double time, realTime, accumulator;
    float deltaTime, unscaledDeltaTime;
    bool inFixedStep;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"TimeScale {value} refused; kept {timeScale}"));
                return;
            }
            timeScale = value;
        }
    }

    /// <summary>Scaled frame time (the fixed step length while inside a fixed step).</summary>
    public float DeltaTime => inFixedStep ? FixedDeltaTime : deltaTime;
    public float UnscaledDeltaTime => unscaledDeltaTime;
    /// <summary>Game seconds since the host started.</summary>
    public float Time => (float)time;
    public double TimeAsDouble => time;
    /// <summary>Unscaled seconds since the host started.</summary>
    public float RealTime => (float)realTime;
    public double RealTimeAsDouble => realTime;
    public float FixedDeltaTime { get; set; } = 0.02f;
    public int MaxFixedStepsPerFrame { get; set; } = 5;
    public int FrameCount { get; private set; }
    public bool InFixedStep => inFixedStep;
    public int FixedStepsThisFrame { get; private set; }
    /// <summary>True when this frame hit the fixed-step cap and threw the rest away.</summary>
    public bool FixedStepsDropped { get; private set; }

    /// <summary>Frames per second the backend aims for; -1 lets it run free.</summary>
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>The backend keeps the screen from sleeping while set.</summary>
    public bool KeepScreenAwake { get; set; }

    internal void BeginFrame(float dt)
    {
        if (float.IsNaN(dt) || dt < 0) dt = 0;
        FrameCount++;
        unscaledDeltaTime = dt;
        deltaTime = dt * timeScale;
        time += deltaTime;
        realTime += dt;
        FixedStepsThisFrame = 0;
        FixedStepsDropped = false;
        if (timeScale > 0) accumulator += deltaTime;
    }

    /// <summary>True while another fixed step is due this frame.</summary>
    internal bool NextFixedStep()
    {
        if (timeScale <= 0 || FixedDeltaTime <= 0) { accumulator = 0; return false; }
        if (accumulator + Epsilon < FixedDeltaTime) return false;
        if (FixedStepsThisFrame >= MaxFixedStepsPerFrame)
        {
            FixedStepsDropped = true;
            accumulator = 0;
            return false;
        }
        accumulator -= FixedDeltaTime;
        if (accumulator < 0) accumulator = 0;
        FixedStepsThisFrame++;
        return true;
    }

    internal void EnterFixed(bool inside) => inFixedStep = inside;
}
