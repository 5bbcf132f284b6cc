#nullable enable
using Zarvo.Engine;

namespace Zarvo.Bottles;

public partial class GamePlay
{
    /// <summary>One colour target of a level: how many bottles of its colour are still to complete, and its badge.</summary>
    public class Target
    {
        public bool isDone;
        public LevelData.Target target = new();
        public TargetShower? shower;

        /// <summary>Whether a bottle of this picture would count here; a target whose count is already 0 is marked done.</summary>
        public bool Chek(Sprite? _picture)
        {
            if (isDone || !Same(_picture)) return false;
            if (target.count <= 0) isDone = true;
            return true;
        }

        /// <summary>A bottle of this picture completed: one fewer to go; at 0 the target is met and its badge celebrates.</summary>
        public bool Use(Sprite? _picture)
        {
            if (isDone || !Same(_picture)) return false;
            if (target.count <= 0)
            {
                isDone = true;
                return false;
            }
            target.count--;
            shower?.UpdateValue(target);
            if (target.count == 0)
            {
                isDone = true;
                shower?.Complete();
            }
            return true;
        }

        bool Same(Sprite? picture) => picture != null && ReferenceEquals(picture, target.spr);
    }
}
