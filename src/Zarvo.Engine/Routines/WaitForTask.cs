namespace Zarvo.Engine;

/// <summary>Resume once the task has completed (in any way); checked each frame on the main thread.</summary>
public sealed class WaitForTask : WaitInstruction
{
    public WaitForTask(Task? task) { Task = task ?? System.Threading.Tasks.Task.CompletedTask; }
    public Task Task { get; }
}
