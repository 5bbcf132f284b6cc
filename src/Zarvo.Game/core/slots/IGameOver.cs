namespace Zarvo.Core;

/// <summary>The game-over page as <see cref="GameManager"/> opens it (<see cref="GameManager.gameOver"/>).</summary>
public interface IGameOver
{
    void Show(ICurrencyNeeded? reward, Action<bool> mainMenu);

    /// <summary>As above; <paramref name="bonusPaid"/> hears the extra amount the moment a video bonus is paid.</summary>
    void Show(ICurrencyNeeded? reward, Action<bool> mainMenu, Action<ICurrencyNeeded>? bonusPaid) => Show(reward, mainMenu);
}
