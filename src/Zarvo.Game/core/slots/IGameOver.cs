namespace Zarvo.Core;

/// <summary>The game-over page as <see cref="GameManager"/> opens it (<see cref="GameManager.gameOver"/>).</summary>
public interface IGameOver
{
    void Show(ICurrencyNeeded? reward, Action<bool> mainMenu);
}
