namespace Zarvo.Game.Tests.Support;

/// <summary>
/// Every test that builds a scene on a host joins this collection: the game's static slots are
/// shared, so such tests never run in parallel with each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Scene";
}
