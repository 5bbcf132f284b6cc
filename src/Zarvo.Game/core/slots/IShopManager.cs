namespace Zarvo.Core;

/// <summary>The shop page (<see cref="GameManager.shop"/>).</summary>
public interface IShopManager
{
    void Show();
}
