namespace Zarvo.Core;

public static partial class SpecialData
{
    /// <summary>The first-run tutorial's steps, in the order they are reached.</summary>
    public enum Tutorial
    {
        Idle = 0,
        Show = 1,
        Pop_Color = 2,
        Push_Color = 3,
        Wait = 4,
        Second_Level = 5,
        End = 6,
    }
}
