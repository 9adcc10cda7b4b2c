/*
 * Checks that coins given from the developer panel do not count as income. It lets the game earn,
 * clicks the gift button through the real UI input, then watches the income estimate for longer
 * than its averaging window.
 */
using ZEMLO.Other;
using ZEMLO.Platform.UI;
using ZEMLO.Scripts.CurrencySystem;

namespace ZEMLO.Content.Tests.Scenes;

public class DeveloperGiftIncomeTests
{
    [Fact]
    public void A_gift_from_the_developer_panel_raises_the_balance_but_not_the_income_per_second()
    {
        var game = new ShippedGame();
        var income = game.Engine.FindFirstObjectByType<CurrencyUIAverageCounter>()!;
        var currency = game.Content.MainCurrency;
        game.Engine.RunFor(6f);
        long earning = income.LastEstimate;
        game.Press(DeveloperControls.PANEL_KEY);
        long before = currency.CurrencyCount;

        var give = game.Panel.SceneObject.GetComponentsInChildren<UIButton>().Single(b => b.Name == "Give coins");
        var input = game.Engine.GetSystem<UIInput>();
        input.SetScreenSize(ZEMLO.Content.Scenes.Hud.HudBuilder.REFERENCE_RESOLUTION);
        Assert.True(input.Click(give.GetComponent<UIRect>()!.WorldRect.Center));
        long gift = currency.CurrencyCount - before;
        Assert.True(gift >= DeveloperPanel.GIFT_MINIMUM, $"the balance rose by {gift}");

        // The gift alone would read as a fifth of it per second for the five seconds of the window.
        for (int i = 0; i < 12; i++)
        {
            // Twelve half seconds cover six, one more than the window. A gift of 10,000 may lift
            // the reading by less than 200, while counting it would add about 2,000.
            game.Engine.RunFor(0.5f);
            Assert.True(income.LastEstimate < earning + gift / 50, $"the income read {income.LastEstimate} after a gift of {gift}");
        }
    }
}
