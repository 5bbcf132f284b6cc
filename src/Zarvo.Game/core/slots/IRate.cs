namespace Zarvo.Core;

/// <summary>The rating prompt (<see cref="GameManager.rate"/>); it decides itself whether to appear.</summary>
public interface IRate
{
    void Show();
}
