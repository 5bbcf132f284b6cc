namespace Zarvo.Core;

/// <summary>An extra-chance page (<see cref="GameManager.extraChanceTime"/>, <see cref="GameManager.extraChanceBomb"/>).</summary>
public interface IExtraChance
{
    void Show(ICurrencyNeeded? price, Action yes, Action no);
}
