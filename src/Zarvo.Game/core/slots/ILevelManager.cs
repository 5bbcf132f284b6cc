using System.Collections;
using Zarvo.Engine;

namespace Zarvo.Core;

/// <summary>The level manager as the end-of-level flows and the boards reach it (<see cref="GameManager.level"/>).</summary>
public interface ILevelManager
{
    /// <summary>The saved level index, 0-based.</summary>
    int indexLevel { get; }

    /// <summary>The price of continuing a stuck level (the configuration's extra-chance price); none when it gives none.</summary>
    ICurrencyNeeded? priceExtraChance { get; }

    /// <summary>Sets the board's pause flag, so the next GamePlay resumes the board instead of starting a level.</summary>
    void SetBoardPause(bool pause);

    /// <summary>Marks the board playing or not.</summary>
    void SetBoardPlaying(bool playing);

    /// <summary>The accepted extra chance: the board clears its middle and the continue is reported.</summary>
    void Continue();

    /// <summary>
    /// Runs a routine owned by the level manager, so it goes on while the object that asked for it
    /// is inactive (the bottle event's badges hide themselves this way).
    /// </summary>
    Routine StartRoutine(IEnumerator routine);
}
