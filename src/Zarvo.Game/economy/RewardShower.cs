using System.Collections;
using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Tool.ObjectPool;
using ObjectPoolInterface = Zarvo.Tool.ObjectPool.ObjectPoolInterface;

namespace Zarvo.Economy;

/// <summary>
/// The scene's reward presenter: releases a paced series of flying icons (one every 0.05 s of
/// real time) from its pool. Currency icons credit their share as they land; the store itself
/// credits first and flies sprites that only move the counters (<see cref="CurrencyManager.Grant"/>). The icons should sit
/// outside this object so that icons already in the air land even if the presenter goes away.
/// </summary>
public class RewardShower : Component
{
    public const float Pace = 0.05f;

    public bool ui = true;
    public Zarvo.Tool.ObjectPool.ObjectPool<ItemRewardShower> pool = new();

    // Flights still releasing icons; what they have not released yet is credited at once if the
    // presenter is switched off, so a reward is never lost half-way.
    readonly List<Flight> flights = new();

    sealed class Flight
    {
        public required CurrencyManager.CurrencyNeeded share;
        public int remaining;
        public required string category, item;
    }

    protected override void OnCreate()
    {
        GameManager.rewardShower = this;
        if (pool.prefab != null)
        {
            pool.Init();
            pool.HideAll();
        }
        else Log.Error("RewardShower: no icon template set");
    }

    protected override void OnEnable() => CurrencyManager.Instance?.Setshower(this);

    protected override void OnDisable()
    {
        StopAllRoutines();
        CreditUnreleased();
        var store = CurrencyManager.instance;
        if (store != null && !store.IsDestroyed && store.Shower == this) store.RemoveShower();
    }

    /// <summary>Paced currency flight from <paramref name="_startPos"/> to the screen point <paramref name="_position"/>.</summary>
    public void Show(CurrencyManager.CurrencyNeeded _value, string _category, string _item, Vector3 _startPos, Vector3 _position, int _count) =>
        StartRoutine(DelayCall(_value, _category, _item, _startPos, _position, _count));

    /// <summary>Paced flight of a sprite that credits nothing; <paramref name="_action"/> runs as each icon lands.</summary>
    public void Show(Sprite _value, string _category, string _item, Vector3 _startPos, Vector3 _position, int _count, Action _action) =>
        StartRoutine(DelayCall(_value, _category, _item, _startPos, _position, _count, _action));

    /// <summary>
    /// Icons: <paramref name="_count"/>, or the amount itself when it is at most 4 (3 coins fly as 3
    /// icons, 0 as none); a positive amount below one still flies as one icon. Each carries the
    /// share amount / icons.
    /// </summary>
    public static int IconCount(BigValue amount, int _count)
    {
        if (amount > new BigValue(4)) return _count;
        int n = amount.ToInt();
        if (n < 1 && amount > BigValue.Zero) n = 1;
        return n;
    }

    public IEnumerator DelayCall(CurrencyManager.CurrencyNeeded _value, string _category, string _item, Vector3 _startPos, Vector3 _position, int _count)
    {
        if (_value == null) yield break;
        int n = IconCount(_value.count, _count);
        if (n <= 0) yield break;
        var flight = new Flight
        {
            share = new CurrencyManager.CurrencyNeeded(_value.type, _value.count / new BigValue(n)),
            remaining = n,
            category = _category,
            item = _item,
        };
        flights.Add(flight);
        var start = StartPoint(_startPos);
        var target = new Vector2(_position.X, _position.Y);
        for (int i = 0; i < n; i++)
        {
            var icon = pool.EmptyObject;
            flight.remaining--;
            if (icon == null) CreditNow(flight.share, _category, _item);
            else icon.Show(flight.share, _category, _item, start, target, SpecialData.Sound.Sfx.none);
            if (flight.remaining == 0) flights.Remove(flight);
            yield return Wait.RealSeconds(Pace);
        }
    }

    public IEnumerator DelayCall(Sprite _value, string _category, string _item, Vector3 _startPos, Vector3 _position, int _count, Action _action)
    {
        var start = StartPoint(_startPos);
        var target = new Vector2(_position.X, _position.Y);
        var flight = new SpriteFlight { action = _action, remaining = _count };
        spriteFlights.Add(flight);
        for (int i = 0; i < _count; i++)
        {
            flight.remaining--;
            var icon = pool.EmptyObject;
            // No icon free: its landing happens at once, so whoever counts the landings is not left waiting.
            if (icon == null) _action?.Invoke();
            else icon.Show(_value, _category, _item, start, target, _action, SpecialData.Sound.Sfx.none);
            if (flight.remaining == 0) spriteFlights.Remove(flight);
            yield return Wait.RealSeconds(Pace);
        }
    }

    // Sprite flights still releasing icons: switched off, the rest land at once.
    readonly List<SpriteFlight> spriteFlights = new();

    sealed class SpriteFlight
    {
        public Action? action;
        public int remaining;
    }

    Vector2 StartPoint(Vector3 start)
    {
        if (!ui)
        {
            var camera = Camera.Main;
            if (camera != null) start = camera.WorldToScreenPoint(start);
        }
        return new Vector2(start.X, start.Y);
    }

    void CreditUnreleased()
    {
        foreach (var f in flights)
            for (; f.remaining > 0; f.remaining--) CreditNow(f.share, f.category, f.item);
        flights.Clear();
        var sprites = spriteFlights.ToArray();
        spriteFlights.Clear();
        foreach (var f in sprites)
            for (; f.remaining > 0; f.remaining--) f.action?.Invoke();
    }

    static void CreditNow(CurrencyManager.CurrencyNeeded share, string category, string item) =>
        CurrencyManager.Instance?.AddCurrency(share, category, item);
}
