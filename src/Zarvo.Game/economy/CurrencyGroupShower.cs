using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Tool.ObjectPool;
using ObjectPoolInterface = Zarvo.Tool.ObjectPool.ObjectPoolInterface;

namespace Zarvo.Economy;

/// <summary>A row of (icon, amount) displays for a price or a set of rewards; zero amounts are left out of a set.</summary>
public class CurrencyGroupShower : Component
{
    public Zarvo.Tool.ObjectPool.ObjectPool<CurrencyGroupShower_Item> pool = new();
    bool ready;

    /// <summary>Prepares the pool (once).</summary>
    public void Init()
    {
        if (ready) return;
        ready = true;
        pool.Init();
    }

    public void Show(CurrencyManager.CurrencyNeeded[] _currencies)
    {
        Init();
        pool.HideAll();
        if (_currencies == null) return;
        foreach (var c in _currencies)
        {
            if (c == null || c.count.IsZero) continue;
            pool.EmptyObject?.Show(c);
        }
    }

    public void Show(CurrencyManager.CurrencyNeeded _currencies)
    {
        Init();
        pool.HideAll();
        if (_currencies != null) pool.EmptyObject?.Show(_currencies);
    }
}
