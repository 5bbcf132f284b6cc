namespace Zarvo.Engine.Tests;

/// <summary>Tests that build scenes share the engine's static slots, so they run one at a time.</summary>
[CollectionDefinition("Scene")]
public sealed class SceneCollection { }
