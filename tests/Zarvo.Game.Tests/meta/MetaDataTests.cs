/*
 * Loads the shipped achievements and missions through the game's own loaders and checks the rules
 * that play depends on: complete texts, existing sprites, rising tiers and positive rewards. No
 * scene is built, so a failure points at the data or its loading.
 */
#nullable enable
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Meta;

namespace Zarvo.Game.Tests.Meta;

/// <summary>The shipped design data of the mission and the achievements, read as the game reads it.</summary>
public class MetaDataTests
{
    [Fact]
    public void Every_report_has_one_achievement_whose_tiers_rise_and_pay()
    {
        var all = GameData.Load<AchivmentData[]>(Achievement.DataPath)!;
        // Comparing both sorted lists in full catches a report without an achievement as well as
        // one that has two.
        Assert.Equal(Enum.GetValues<SpecialData.Achivment>().Order(), all.Select(a => a.type).Order());
        Assert.Equal(all.Length, all.Select(a => a.name).Distinct(StringComparer.Ordinal).Count());
        foreach (var a in all)
        {
            Assert.True(a.title.Length > 0 && a.description.Length > 0, a.name + " has no title or description");
            Assert.True(SpriteCatalog.Contains(a.iconId), a.name + ": no sprite " + a.iconId);
            Assert.Equal(3, a.levels.Length);
            for (int i = 0; i < a.levels.Length; i++)
            {
                Assert.True(a.levels[i].reward.count > 0, a.name + " tier " + i + " pays nothing");
                // The first tier has no predecessor; later ones must be strictly higher, so equal
                // targets fail too.
                if (i > 0) Assert.True(a.levels[i].value > a.levels[i - 1].value, a.name + " tier " + i + " does not rise");
            }
        }
        Assert.Equal(new[] { "Test_01" }, all.Where(a => a.test).Select(a => a.name));
    }

    [Fact]
    public void Missions_have_two_fixed_levels_a_pool_of_four_and_items_that_exist()
    {
        var data = GlobalMissionData.Load();
        Assert.True(data.specailReward.Length >= 2);
        Assert.True(data.poolMission.Length >= 4);
        var missions = data.specailReward.Select(s => s.mission).Concat(data.poolMission).ToList();
        Assert.All(missions, m => Assert.True(m.countItem > 0 && m.reward.value > 0, m.name));
        Assert.True(SpriteCatalog.Contains(data.icon));
        Assert.All(data.items, i => Assert.True(SpriteCatalog.Contains(i.iconId), i.iconId));
        // Compares references: level 0 must return the very mission object held by the first
        // special entry, not an equal one.
        Assert.Same(data.specailReward[0].mission, data.FindMisiion(0));
        // Every level that no fixed mission lists draws from the pool.
        for (int level = 0; level < 30; level++)
            if (!data.specailReward.Any(s => s.Exist(level))) Assert.Contains(data.FindMisiion(level), data.poolMission);
    }
}
