/*
 * Checks how a numeric text key becomes a word in the chosen language, and how labels, font and
 * reading direction follow that choice. Most tests write the language number to the preferences
 * inside the build callback, step the game, and then question the controller or the labels. The
 * table test needs no scene and loads the language data directly, while the settings test clicks
 * through the real game and reads the preference back. A key's thousands give the category and its
 * remainder the position in that category's word list, so the order of the lists is part of what
 * is checked.
 */
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Lang = Zarvo.Core.SpecialData.Language;

namespace Zarvo.Game.Tests.Content;

[Collection(SceneCollection.Name)]
public class LanguageTests
{
    /// <summary>
    /// Has to match the name the game stores its choice under: the settings test reads through it
    /// what a click saved, and with another name the seeded tests would run in the default
    /// language.
    /// </summary>
    const string StoredKey = "Language_Value";

    // A scene with the controller alone, the store holding `stored` as the language number (none: nothing stored).
    static (TestGame game, LanguageController controller) Controller(float? stored)
    {
        // Assigned inside the build callback; the `!` on return relies on that callback having run
        // during construction or the step.
        LanguageController? made = null;
        var game = new TestGame(_ =>
        {
            // The number is written before the controller is made, so it is in place when the
            // controller starts. Null skips the write, which keeps "nothing stored" a different
            // case from a stored 0.
            if (stored is { } s) PlainPrefs.SetFloat(StoredKey, s);
            made = TestGame.Make<LanguageController>(nameof(LanguageController));
        });
        game.Step();
        // The caller takes over the game and has to dispose it.
        return (game, made!);
    }

    [Fact]
    public void A_key_is_split_into_category_and_item_and_read_in_the_chosen_language()
    {
        var (game, controller) = Controller(1);
        using (game)
        {
            Assert.Equal(3007, (int)Lang.Cards.Sword);
            Assert.Equal("Sword", controller.GetString(Lang.Cards.Sword));
            // The lookup leaves its split on the shared data object: 3007 / 1000 = 3 and 3007 %
            // 1000 = 7. This check follows the Sword lookup directly, before another key is read.
            Assert.Equal((3007, 3, 7), (controller.data!.value, controller.data.indexCategory, controller.data.indexItem));
            // Stored with '_' for the spaces.
            Assert.Equal("Collect_reward", controller.data.nowData.categories[0].words[(int)Lang.Default.Collect_reward].value);
            Assert.Equal("Collect reward", controller.GetString(Lang.Default.Collect_reward));
            // The word here is unlike the key's name, so a lookup that merely fell back to the
            // name would fail; the same goes for S3 below.
            Assert.Equal("Throne Hall", controller.GetString(Lang.StageName.T02_S06));
            Assert.Equal("Cavalry", controller.GetString(Lang.Soldiers.S3));
        }
    }

    /// <summary>
    /// Rounding to nearest would break two rows: 1.9 would become 2, which is no language and falls
    /// back to 0, and 0.99 would become 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "بازی")]  // nothing stored: the shipped default
    [InlineData(1.9f, 1, "Play")]   // toward zero
    [InlineData(0.99f, 0, "بازی")]
    public void The_stored_number_picks_the_language_toward_zero(float? stored, int language, string play)
    {
        var (game, controller) = Controller(stored);
        using (game)
        {
            Assert.Equal(language, controller.Language);
            Assert.Equal(play, controller.GetString(Lang.Default.Play));
            // The host takes its direction from the language as well: left to right for 1,
            // English, and not for 0, Persian.
            Assert.Equal(language == 1, game.Host.LeftToRight);
            Assert.Equal(controller.data!.datas[language].font, game.Host.DefaultFont);
        }
    }

    [Fact]
    public void A_stored_number_of_no_language_falls_back_to_the_first_and_says_so()
    {
        // With two languages the valid numbers are 0 and 1, so 7 lies past the end.
        var (game, controller) = Controller(7);
        using (game)
        {
            Assert.Equal(0, controller.Language);
            Assert.Equal("بازی", controller.GetString(Lang.Default.Play));
            // The warning quotes the stored 7, not the 0 that replaced it, so the log still shows
            // what was in the preferences.
            Assert.True(game.Log.ContainsPart("stored language 7 is none of the 2 languages"));
        }
    }

    [Fact]
    public void A_key_outside_the_tables_reads_as_its_name_and_is_reported_once()
    {
        var (game, controller) = Controller(1);
        using (game)
        {
            var data = controller.data!;
            // A word list one short: the last key of the category has no word.
            data.nowData.categories[3].words.RemoveAt(data.nowData.categories[3].words.Count - 1);
            // Rapid_Bow is 3011, item 11. With the last word gone the list holds 11 words,
            // positions 0 to 10, so the lookup misses and the name is shown with a space for its
            // '_'. Removing a word from the middle would instead shift later keys onto wrong
            // words.
            Assert.Equal("Rapid Bow", controller.GetString(Lang.Cards.Rapid_Bow));
            // Read again to provoke a repeat: the text must be the same, and the Assert.Single
            // below fails if a second warning was logged.
            Assert.Equal("Rapid Bow", controller.GetString(Lang.Cards.Rapid_Bow));
            // 9123 points at category 9, while the tables end at 3. The key has no name either, so
            // its number serves as the text.
            Assert.Equal("9123", controller.GetString(9123)); // no category at all
            Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no word for Rapid_Bow (3011)", StringComparison.Ordinal));
            Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("(9123)", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Every_key_has_a_word_and_every_text_a_wording_in_every_language()
    {
        var set = LanguageMainData.Load()!;
        Assert.Equal(2, set.datas.Length);
        foreach (var language in set.datas)
        {
            // Categories are indexed by key / 1000, so four of them cover the keys from 0 to 3999.
            Assert.Equal(4, language.categories.Count);
            Assert.Equal(3, language.materials.Count);
            foreach (int key in LanguageMainData.Keys())
            {
                var words = language.categories[key / 1000].words;
                // The bound is checked before indexing, so a short list fails with the language
                // and key in the message rather than with an index exception.
                Assert.True(key % 1000 < words.Count, language.name + " lacks " + LanguageMainData.NameOf(key));
                var word = words[key % 1000];
                // The authoring name sits where the key points: an entry out of place would show another word.
                Assert.Equal(LanguageMainData.NameOf(key), word.name);
                Assert.False(string.IsNullOrWhiteSpace(word.value), language.name + " has no word for " + word.name);
            }
            // Dictionary order means nothing, so both key sets are sorted before comparing; a text
            // missing from either language, or extra in one, fails here.
            Assert.Equal(set.datas[0].textTable.Keys.Order(StringComparer.Ordinal), language.textTable.Keys.Order(StringComparer.Ordinal));
            Assert.DoesNotContain(language.textTable, kv => kv.Value.Length == 0);
        }
        // English is written in Latin letters only: no Persian word was left in it.
        foreach (var text in set.datas[1].textTable.Values.Concat(set.datas[1].categories.SelectMany(c => c.words).Select(w => w.value)))
            Assert.DoesNotContain(text, c => c is >= '\u0600' and <= '\u06FF');
    }

    [Fact]
    public void A_shower_fills_its_label_or_with_changeText_off_only_restyles_it()
    {
        TextLabel word = null!, kept = null!; // set by the build
        var game = new TestGame(_ =>
        {
            PlainPrefs.SetFloat(StoredKey, 1);
            TestGame.Make<LanguageController>(nameof(LanguageController));
            word = TestGame.Make<TextLabel>("word_txt");
            var a = word.GameObject.AddComponent<LanguageShower>();
            a.type = Lang.Default.Collect_reward;
            a.material = SpecialData.MaterialLanguage.OutLineBlack_Shadow;
            a.text = word;
            kept = TestGame.Make<TextLabel>("kept_txt");
            kept.Text = "1,250";
            var b = kept.GameObject.AddComponent<LanguageShower>();
            // The type is still set to Play below, so a shower that ignored this flag would
            // overwrite "1,250" and be caught.
            b.changeText = false;
            b.type = Lang.Default.Play;
            b.material = SpecialData.MaterialLanguage.Normal_black;
            b.text = kept;
        });
        using (game)
        {
            // The showers act during this step; until then the labels hold what the build gave
            // them.
            game.Step();
            Assert.Equal("Collect reward", word.Text);
            Assert.Equal("Vazirmatn", word.Font);
            Assert.Equal(3f, word.Material!.GetFloat(TextMaterial.OutlineWidth));
            Assert.True(word.Material.GetFloat(TextMaterial.ShadowOffset) > 0f);
            Assert.Equal("1,250", kept.Text);
            Assert.Equal("Vazirmatn", kept.Font);
            Assert.True(kept.Material!.HasVector(TextMaterial.FaceColor));
            // A range rather than exact zero, so a very dark tint passes as well.
            Assert.InRange(kept.Material.GetColor(TextMaterial.FaceColor).R, 0f, 0.15f); // near black
        }
    }

    [Fact]
    public void Choosing_english_in_the_settings_refreshes_the_labels_and_is_kept()
    {
        using var game = TestGame.Real();
        game.Step(10);
        // Looks the label up by path at each call, so a check reads the label the scene holds
        // after the switch.
        TextLabel Label(string path) => game.Find<TextLabel>(path);
        Assert.Equal("بازی", Label("MainMenu/play_btn/label_txt").Text);
        Assert.False(game.Host.LeftToRight);

        // Click reports whether it succeeded; asserting it makes a missed button fail here instead
        // of as a puzzling label later.
        Assert.True(game.Click("MainMenu/setting_btn"));
        // Gives the settings page time to open before its language button is clicked.
        game.StepSeconds(0.5f);
        Assert.True(game.Click("SettingPage/language_1_btn"));
        game.StepSeconds(0.5f);

        // The fallback is 0, so a choice that was never saved fails this check.
        Assert.Equal(1f, PlainPrefs.GetFloat(StoredKey, 0));
        Assert.True(game.Host.LeftToRight);
        Assert.Equal("Vazirmatn", game.Host.DefaultFont);
        Assert.Equal("Play", Label("MainMenu/play_btn/label_txt").Text);   // a word, through its shower
        Assert.Equal("Settings", Label("SettingPage/header_img/title_txt").Text);
        Assert.Equal("Level 1", Label("MainMenu/level_txt").Text);         // a word and a number
        Assert.Equal("Follow us on our channels", Label("SettingPage/channels_txt").Text); // from the texts file
        Assert.Equal("Hearts", Label("MainMenu/heart_btn/label_txt").Text);
        Assert.Equal("Lucky wheel", Label("MainMenu/spiner_btn/label_txt").Text);   // design data, by its wording
        // GameFormat.Display follows the language: 1.5 prints with a point in English and, after
        // switching back below, with U+066B, the Arabic decimal separator.
        Assert.Equal("1.5", (1.5).ToString(GameFormat.Display));
        // The mirrored menu: the settings button moves from the right edge to the left.
        Assert.True(game.Get("MainMenu/setting_btn").GetComponent<RectTransform>()!.GetScreenRect().X < 540);

        // Switching back in the same run shows that text, number format and direction are all
        // undone, not just set once.
        Assert.True(game.Click("SettingPage/language_0_btn"));
        game.StepSeconds(0.5f);
        Assert.Equal("بازی", Label("MainMenu/play_btn/label_txt").Text);
        Assert.Equal("ما را در کانال‌هایمان دنبال کن", Label("SettingPage/channels_txt").Text);
        // Replace turns the Persian one into '1': the label is expected to keep Latin digits even
        // in Persian.
        Assert.Equal("مرحله ۱".Replace('۱', '1'), Label("MainMenu/level_txt").Text);
        Assert.Equal("1\u066B5", (1.5).ToString(GameFormat.Display));
        Assert.False(game.Host.LeftToRight);
    }

    [Fact]
    public void A_stored_english_builds_the_scene_in_english_with_no_persian_label()
    {
        using var game = new TestGame(scene =>
        {
            // Stored before the scene is built, so the labels are made in English from the start
            // and no switch is involved.
            PlainPrefs.SetFloat(StoredKey, 1);
            Zarvo.Scene.GameScene.Build(scene);
        });
        game.Step(10);
        var persian = game.Scene.FindObjectsOfType<TextLabel>(true)
            .Where(l => l.Text.Any(c => c is >= '\u0600' and <= '\u06FF'))
            // Each language's name is written in that language.
            .Where(l => !l.GameObject.Path.Contains("language_0_btn", StringComparison.Ordinal))
            .Select(l => l.GameObject.Path + ": " + l.Text).ToList();
        // The list carries path and text, so a failure names each offending label.
        Assert.Empty(persian);
        // An empty list would also come from a scene without labels; this shows that they exist
        // and are filled.
        Assert.Equal("Play", game.Find<TextLabel>("MainMenu/play_btn/label_txt").Text);
    }
}
