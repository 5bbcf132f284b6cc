using Zarvo.Engine;

namespace Zarvo.Core;

/// <summary>Hearts as the play and win flows use them (<see cref="GameManager.energySystem"/>).</summary>
public interface IEnergySystem
{
    /// <summary>Spends one heart to play; false when there was none.</summary>
    bool Use();

    /// <summary>Credits hearts at once, capped at the capacity unless <paramref name="_addOutOffCapecity"/>.</summary>
    void AddHp(int _value, bool _addOutOffCapecity);

    /// <summary>The energy page, opened when there is no heart to play; none when the scene has none.</summary>
    GameObject? panel { get; }
}
