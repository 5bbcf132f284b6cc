namespace Zarvo.Core;

/// <summary>
/// The game's fixed enumerations and settings. Each subsystem adds its own nested part
/// (sound, currencies, tutorial steps, particles, language keys, ad settings) in its own file.
/// </summary>
public static partial class SpecialData
{
}
