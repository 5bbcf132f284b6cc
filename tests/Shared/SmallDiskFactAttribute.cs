#nullable enable
namespace Zarvo.Testing;

/// <summary>A test that needs a disk of its own (<see cref="SmallDisk"/>): skipped, with the reason, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.CanMount) Skip = "no tmpfs can be mounted here (it takes root on Linux): the disk's own test is skipped";
    }
}
