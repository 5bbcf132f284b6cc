using Zarvo.Engine;

namespace Zarvo.Puzzle;

public partial class GamePlayManager
{
    /// <summary>A block look: its normal sprite, its line-clear preview and the colour of its burst.</summary>
    public class Block
    {
        public Sprite? sprite;
        public Sprite? spriteClear;
        public Color color;

        public Block() { }

        public Block(Sprite? sprite, Sprite? spriteClear, Color color)
        {
            this.sprite = sprite;
            this.spriteClear = spriteClear;
            this.color = color;
        }
    }
}
