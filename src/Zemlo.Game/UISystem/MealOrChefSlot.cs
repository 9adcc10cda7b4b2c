using ZEMLO.UISystem;

namespace ZEMLO.Wasomi;

/// <summary>
/// The one place on the HUD that the sushi and chef buttons share: it holds the sushi button while the newest chef's
/// meals can still improve (and for good once no chef is left to hire), and the chef button once those meals are at
/// their top and another chef can be hired. Each move hides the one button and shows the other, animated.
/// </summary>
internal sealed class MealOrChefSlot(Func<NiceButton?> sushiButton, Func<NiceButton?> chefButton)
{
    /// <summary>Who holds the place.</summary>
    public enum Holder
    {
        Meal,
        Chef,
    }

    /// <summary>The button last given the place; the sushi button until the chef button is first given it.</summary>
    public Holder HeldBy { get; private set; } = Holder.Meal;

    /// <summary>The chef button takes the place: the sushi button hides, the chef button shows.</summary>
    public void GiveToChef()
    {
        HeldBy = Holder.Chef;
        sushiButton()?.Hide(false);
        chefButton()?.Show(false);
    }

    /// <summary>The sushi button takes the place back: the chef button hides, the sushi button shows.</summary>
    public void GiveToMeal()
    {
        HeldBy = Holder.Meal;
        chefButton()?.Hide(false);
        sushiButton()?.Show(false);
    }

    /// <summary>No chef is left to hire: the chef button hides and the place stays the sushi button's.</summary>
    public void KeepForMeal()
    {
        HeldBy = Holder.Meal;
        chefButton()?.Hide(false);
    }
}
