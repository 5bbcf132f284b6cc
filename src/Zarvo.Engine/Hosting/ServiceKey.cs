namespace Zarvo.Engine;

/// <summary>
/// Names one slot of a <see cref="ServiceRegistry"/> that holds a <typeparamref name="T"/>. Make each
/// key once (a static readonly field); the same key reaches the slot of whichever host's registry it
/// is used on.
/// </summary>
public sealed class ServiceKey<T>
{
    public ServiceKey(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Id = ServiceRegistry.NewKeyId();
    }

    /// <summary>What the slot is called (for logs and dumps; two keys may share a name and stay apart).</summary>
    public string Name { get; }

    internal int Id { get; }

    public override string ToString() => Name;
}
