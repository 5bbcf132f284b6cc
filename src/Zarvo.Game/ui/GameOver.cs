using Zarvo.Core;
using Zarvo.Economy;

namespace Zarvo.UI;

/// <summary>The level-lost page: the consolation reward, the video offer and the way back to the menu.</summary>
public class GameOver : ResultPage, IGameOver
{
    public override void Init()
    {
        base.Init();
        GameManager.gameOver = this;
    }

    protected override void OpenPage()
    {
        base.Show();
        root?.SetActive(true);
    }

    /// <summary>The ×2 bonus without a video (for a control placed in the scene).</summary>
    public void DoubleCoin()
    {
        root?.SetActive(true);
        if (ad != null) ad.GameObject.SetActive(false);
        if (rewardValue != null) reward?.Show(new CurrencyManager.CurrencyNeeded(rewardValue.type, rewardValue.count * 2));
        if (!bonusTaken && rewardValue != null)
        {
            bonusTaken = true;
            bonusPaid?.Invoke(rewardValue.Clone());
        }
        x2 = true;
    }
}
