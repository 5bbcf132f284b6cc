/*
 * Checks the energy page's buy button through MenuGame: with hearts full it is disabled and wears
 * its grey sprite, and once the hearts drop to 3 it can be pressed and has its primary sprite
 * back.
 */
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Game.Tests.UI.Menus;

namespace Zarvo.Game.Tests.UI;

[Collection(SceneCollection.Name)]
public class DisabledLookTests
{
    [Fact]
    public void A_button_that_cannot_be_pressed_turns_grey_and_gets_its_colour_back_when_it_can()
    {
        using var t = new MenuGame();
        t.Click("MainMenu/heart_btn");
        var fill = t.Game.Scene.FindObjectOfType<Zarvo.Economy.EnergyPage>().NotNull().fill_btn.NotNull();
        var image = fill.Require<Image>();
        var button = fill.Require<Button>();

        // Hearts full: nothing to buy.
        Assert.False(button.IsInteractable);
        Assert.Equal("btn_disabled", image.Sprite.NotNull().Id);
        // The product is 1 only if neither alpha fades the button, so the sprite alone must carry
        // the disabled look.
        Assert.Equal(1f, image.Color.A * button.DisabledTint.A);

        t.SetCount(SpecialData.NameCurrency.Heart, 3);
        t.Game.Step(2);
        Assert.True(button.IsInteractable);
        Assert.Equal("btn_primary", image.Sprite.Id);
    }
}
