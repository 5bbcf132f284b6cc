#nullable enable
using Xunit.Sdk;

namespace Zarvo.Testing;

/// <summary>A test logged an error it did not declare, or never logged one it did.</summary>
public sealed class LoggedErrorException(string message) : XunitException(message);
