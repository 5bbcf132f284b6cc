namespace Zarvo.Engine;

/// <summary>A mixer bus: its level is the exposed parameter of the same name (or <see cref="ExposedLevel"/>), under its parent's.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, string exposedLevel, AudioMixerGroup? parent)
    {
        Name = name;
        ExposedLevel = exposedLevel;
        Parent = parent;
    }

    public string Name { get; }
    public string ExposedLevel { get; }
    /// <summary>Null for Master only.</summary>
    public AudioMixerGroup? Parent { get; }
    public override string ToString() => Name;
}
