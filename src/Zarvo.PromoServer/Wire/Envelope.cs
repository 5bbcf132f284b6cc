namespace Zarvo.PromoServer.Wire;

/// <summary>The envelope of every answer: success, message, data, in that order.</summary>
public sealed record Envelope<T>(bool Success, string Message, T? Data);
