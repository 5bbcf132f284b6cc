using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Meta;

namespace Zarvo.Puzzle;

/// <summary>
/// Where the board reaches the rest of the game: the game state, the extra-chance offer and
/// sound. Kept in one place so the board's rules read without the services around them.
/// </summary>
public static class BoardLinks
{
    /// <summary>Every effect the board asks for, in order; the sound controller and tests listen here.</summary>
    public static event Action<SpecialData.Sound.Sfx>? SfxPlayed;

    public static bool IsPlaying => GameManager.state == GameManager.State.GamePlay;

    public static void RaiseExtraChance(ICurrencyNeeded? reward) => GameManager.ExtraChanceTime(reward);

    /// <summary>Complete lines cleared by a drop, reported to the achievements.</summary>
    public static void Cleared(int lines) => Achievement.Count(SpecialData.Achivment.LineClear, lines);

    public static void Play(SpecialData.Sound.Sfx sfx)
    {
        SfxPlayed?.Invoke(sfx);
        SoundController.Instance?.Play(sfx);
    }
}
