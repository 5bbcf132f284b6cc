namespace Zarvo.Core;

/// <summary>The collection mission as the level-won page reaches it (<see cref="GameManager.globalMission"/>).</summary>
public interface IGlobalMission
{
    /// <summary>Counts the item of one won level, flying it to the mission's panel.</summary>
    void AddedItem();
}
