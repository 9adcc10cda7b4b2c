using ZEMLO.Common;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Wasomi;

public partial class Client
{
    /// <summary>
    /// The regular client's plate, meal by meal, as the seat's kept routine: the plate pause, then for each meal
    /// its pickup, its eating and the pause before the next, then the plate pause again. The plate is the seat's
    /// current one at the first step; each pause is read as it begins.
    /// </summary>
    private sealed class MealByMealEating(Client seat) : RestartableRoutine
    {
        private const int PLATE_PAUSED = 1, MEAL_PICKED_UP = 2, MEAL_EATEN = 3, NEXT_MEAL_PAUSED = 4, PLATE_CLOSED = 5;

        private MealsPlate? _plate;
        private IReadOnlyList<BaseMeal>? _meals;
        private BaseMeal? _meal;
        private int _index;

        protected override bool Run(int step)
        {
            switch (step)
            {
                case 0:
                    _plate = seat.StartEating(seat.RegularChar);
                    return Then(PLATE_PAUSED, seat._plateWait.For(seat.PlateDelay));
                case PLATE_PAUSED:
                    seat.RegularChar?.SetInt(IdleStateId, 1);
                    _meals = _plate!.Meals;
                    _index = 0;
                    return NextMealOrPlateEnd();
                case MEAL_PICKED_UP:
                    var hand = seat.HandPoint ?? seat.Transform;
                    _meal!.Transform.SetParent(hand);
                    _meal.Transform.Position = hand.Position;
                    return Then(MEAL_EATEN, seat._mealWait.For(seat.MealEatingDelay));
                case MEAL_EATEN:
                    seat.Pay(_meal!.Price);
                    seat._earnings.MealPaid(_meal.Price);
                    _meal.SceneObject.SetActive(false);
                    return Then(NEXT_MEAL_PAUSED, seat._nextMealWait.For(seat.NextMealDelay));
                case NEXT_MEAL_PAUSED:
                    _index++;
                    return NextMealOrPlateEnd();
                default:
                    var plate = _plate!;
                    End();
                    plate.Remove();
                    seat._earnings.PlateFinished();
                    seat.FreeSeat();
                    return false;
            }
        }

        protected override void Forget()
        {
            _plate = null;
            _meals = null;
            _meal = null;
            _index = 0;
        }

        // The meal at the index jumps from the plate to the client; past the last one, the tip is counted and the
        // client rests for the closing plate pause.
        private bool NextMealOrPlateEnd()
        {
            if (_index < _meals!.Count)
            {
                var meal = _meal = _meals[_index];
                seat._currentMeal = meal;
                float pickup = seat.MealPickupDelay;
                var mealPoint = seat.MealPoint ?? seat.Transform;
                seat.Engine.GetSystem<TweenManager>()
                    .Jump(meal.Transform, mealPoint.Position, MEAL_JUMP_POWER, 1, pickup * 0.5f)
                    .SetDelay(pickup * 0.5f);
                return Then(MEAL_PICKED_UP, seat._pickupWait.For(pickup));
            }
            seat._tips.Count(_plate!, seat.TipsSpawner!);
            seat.RegularChar?.SetInt(IdleStateId, 0);
            return Then(PLATE_CLOSED, seat._plateWait.For(seat.PlateDelay));
        }
    }
}
