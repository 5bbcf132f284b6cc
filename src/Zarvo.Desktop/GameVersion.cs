#nullable enable
using System.Reflection;

namespace Zarvo.Desktop;

/// <summary>The game's version as the project sets it (Version in Zarvo.Desktop.csproj).</summary>
public static class GameVersion
{
    public static string Number { get; } = Read();

    /// <summary>The window's title: the name and the version, so a player's report says which build.</summary>
    public static string Title { get; } = "Zarvo " + Number;

    static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational)) return informational;
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
