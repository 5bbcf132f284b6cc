namespace Zarvo.PromoServer.Tests.Support;

/// <summary>Every promotion test: they share the running servers and take turns.</summary>
[CollectionDefinition(Name)]
public sealed class PromoCollection : ICollectionFixture<ServerPool>
{
    public const string Name = "Promotion";
}
