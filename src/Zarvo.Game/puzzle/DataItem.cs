namespace Zarvo.Puzzle;

/// <summary>One shape asset: levels list their shapes as these.</summary>
public class DataItem
{
    public string name = "";
    public GamePlayManager.Shape? shape;

    public DataItem() { }

    public DataItem(string name, GamePlayManager.Shape shape)
    {
        this.name = name;
        this.shape = shape;
    }

    public override string ToString() => name;
}
