#nullable enable
namespace Zarvo.Bottles;

/// <summary>
/// A bottle level as a data asset: the record the game plays (<see cref="data"/>), and a second
/// copy of its settings that the game does not read. <see cref="SetData"/> starts the record afresh.
/// </summary>
public partial class LevelData
{
    public Data data = new();

    public bool haveTarget;
    public int countGlobalItem = 3;
    public float time = 120f;
    public int countFree = 2;
    public int[] collors = { 1, 1, 1, 1, 1 };
    public int[] targets = { 0, 1, 2 };
    public bool hideSecenderyItem;

    public void SetData() => data = new Data();
}
