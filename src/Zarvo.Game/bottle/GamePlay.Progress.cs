#nullable enable
namespace Zarvo.Bottles;

public partial class GamePlay
{
    // matched pairs: in the starting layout, in a solved layout, gained so far and before the last pour
    int firstValue, fullProgress, targetproges, nowProges;
    // the display's move to a new value, 0 to 1 over a second; past 1 it rests
    float timerShower = 2f;

    /// <summary>Progress from the starting layout: 0 % now, 100 % when every colour fills one bottle.</summary>
    public void InitProgresBar()
    {
        firstValue = 0;
        foreach (var list in nowLevel?.bottles ?? Array.Empty<List<int>>()) firstValue += BottleModel.MatchedPairs(list);
        targetproges = nowProges = 0;
        timerShower = 2f;
        int free = (nowLevel?.countFree ?? 0) + (booster_02 ? 1 : 0);
        fullProgress = (length - free) * (capecity - 1);
        // the tutorial's two bottles make one full bottle, whatever the capacity
        if (nowLevel?.toutorial == true) fullProgress = capecity - 1;
        if (reward != null) hud?.progressBar?.Init(reward);
        hud?.progressBar?.UpdateValue(0);
    }

    /// <summary>After a pour: the display moves from where it was to the pairs matched now.</summary>
    public void UpdateProgresBar()
    {
        nowProges = targetproges;
        int pairs = 0;
        foreach (var bottle in bottles) pairs += bottle.Model.MatchedPairs();
        targetproges = pairs - firstValue;
        timerShower = 0f;
    }

    /// <summary>One fixed step of the display; arriving at exactly 100 % checks the end of the level.</summary>
    public void UpdateShowProgesBar(float _step)
    {
        if (timerShower > 1f) return;
        timerShower += _step;
        float shown = ShownProgress;
        hud?.progressBar?.UpdateValue(Math.Clamp(shown, 0f, 100f));
        if (shown == 100f) ChekEndLevel();
    }

    /// <summary>The percent the bar shows at this point of its move.</summary>
    public float ShownProgress
    {
        get
        {
            int span = fullProgress - firstValue;
            if (span <= 0) return 0f;
            float t = Math.Clamp(timerShower, 0f, 1f);
            return (nowProges + (targetproges - nowProges) * t) * 100f / span;
        }
    }

    public int FirstValue => firstValue;
    public int FullProgress => fullProgress;
}
