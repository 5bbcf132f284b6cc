namespace Zarvo.Core;

/// <summary>The bottle board as the HUD reaches it (<see cref="GameManager.gamePlay"/>, filled while the board is enabled).</summary>
public interface IGamePlay : IRestartable
{
}
