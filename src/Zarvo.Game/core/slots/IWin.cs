namespace Zarvo.Core;

/// <summary>The win page as <see cref="GameManager"/> opens it (<see cref="GameManager.win"/>).</summary>
public interface IWin
{
    /// <summary>True: the page's video doubles the reward; false: it adds <see cref="AdReward"/>.</summary>
    bool x2Reward { get; }

    /// <summary>The reward of the page's video offer (its ad unit), or null when it has none.</summary>
    ICurrencyNeeded? AdReward { get; }

    /// <summary>Shows the page with a reward record that belongs to this showing; <paramref name="mainMenu"/> gets whether the video bonus was taken.</summary>
    void Show(ICurrencyNeeded? reward, Action<bool> mainMenu);

    /// <summary>As above; <paramref name="bonusPaid"/> hears the extra amount the moment the video bonus is paid.</summary>
    void Show(ICurrencyNeeded? reward, Action<bool> mainMenu, Action<ICurrencyNeeded>? bonusPaid) => Show(reward, mainMenu);
}
