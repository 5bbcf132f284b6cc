#nullable enable
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Meta;

/// <summary>A developers' trigger: each <see cref="Use"/> counts <see cref="count"/> reports of <see cref="type"/>.</summary>
public class AchivmentTest : Component
{
    public SpecialData.Achivment type;
    public int count = 1;

    public void Use()
    {
        Log.Info("Use Achviement " + type + " => " + count);
        var registry = Achievement.Instance;
        if (registry == null) Log.Error("AchivmentTest: there are no achievements to count");
        else registry.Use(type, count);
    }
}
