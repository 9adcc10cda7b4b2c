using System.Collections;
using ZEMLO.Platform.Tweens;

namespace ZEMLO.Wasomi;

public partial class Client
{
    /// <summary>
    /// The regular client's plate, meal by meal, as one routine object the seat keeps and starts over for each
    /// plate, so eating a plate allocates nothing. The waits are those of the eating sequence, in its order: the
    /// plate pause, then for each meal its pickup, its eating and the pause before the next, then the plate pause
    /// again. Like an iterator, it reads the seat's state only as it moves on (the plate at its first step, each
    /// timing as its wait begins). A run stopped part way (the seat switched off, a big phase) is simply dropped;
    /// <see cref="Restart"/> begins the next plate from the top.
    /// </summary>
    private sealed class MealByMealEating : IEnumerator
    {
        private enum Step { Start, PlatePaused, MealPickedUp, MealEaten, NextMealPaused, PlateClosed, Done }

        private readonly Client _seat;
        private Step _step;
        private MealsPlate? _plate;
        private IReadOnlyList<BaseMeal>? _meals;
        private BaseMeal? _meal;
        private int _index;
        private object? _current;

        public MealByMealEating(Client seat) => _seat = seat;

        /// <summary>True while a step runs; a plate asked for in the middle of one gets a routine of its own.</summary>
        public bool IsStepping { get; private set; }

        public object? Current => _current;

        /// <summary>Begins a new plate: the first step reads the seat's current plate.</summary>
        public MealByMealEating Restart()
        {
            _step = Step.Start;
            _plate = null;
            _meals = null;
            _meal = null;
            _index = 0;
            _current = null;
            return this;
        }

        public bool MoveNext()
        {
            IsStepping = true;
            try
            {
                return Advance();
            }
            finally
            {
                IsStepping = false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        private bool Advance()
        {
            var seat = _seat;
            switch (_step)
            {
                case Step.Start:
                    _plate = seat._currentPlate!;
                    seat.RegularChar?.SetFloat(EatTimeModId, seat.EatingAnimTime / seat.EatingTime);
                    return Yield(Step.PlatePaused, seat._plateWait.For(seat.PlateDelay));
                case Step.PlatePaused:
                    seat.RegularChar?.SetInt(IdleStateId, 1);
                    _meals = _plate!.Meals;
                    _index = 0;
                    return NextMealOrPlateEnd();
                case Step.MealPickedUp:
                    var hand = seat.HandPoint ?? seat.Transform;
                    _meal!.Transform.SetParent(hand);
                    _meal.Transform.Position = hand.Position;
                    return Yield(Step.MealEaten, seat._mealWait.For(seat.MealEatingDelay));
                case Step.MealEaten:
                    seat.Pay(_meal!.Price);
                    seat._earnings.MealPaid(_meal.Price);
                    _meal.SceneObject.SetActive(false);
                    return Yield(Step.NextMealPaused, seat._nextMealWait.For(seat.NextMealDelay));
                case Step.NextMealPaused:
                    _index++;
                    return NextMealOrPlateEnd();
                case Step.PlateClosed:
                    var plate = _plate!;
                    Finish();
                    plate.Remove();
                    seat._earnings.PlateFinished();
                    seat.FreeSeat();
                    return false;
                default:
                    return false;
            }
        }

        // The meal at the index is picked up from the plate; past the last one, the tip is counted and the client
        // rests for the closing plate pause.
        private bool NextMealOrPlateEnd()
        {
            var seat = _seat;
            var meals = _meals!;
            if (_index < meals.Count)
            {
                var meal = _meal = meals[_index];
                seat._currentMeal = meal;
                float pickup = seat.MealPickupDelay;
                var mealPoint = seat.MealPoint ?? seat.Transform;
                seat.Engine.GetSystem<TweenManager>()
                    .Jump(meal.Transform, mealPoint.Position, MEAL_JUMP_POWER, 1, pickup * 0.5f)
                    .SetDelay(pickup * 0.5f);
                return Yield(Step.MealPickedUp, seat._pickupWait.For(pickup));
            }
            seat._tips.Count(_plate!, seat.TipsSpawner!);
            seat.RegularChar?.SetInt(IdleStateId, 0);
            return Yield(Step.PlateClosed, seat._plateWait.For(seat.PlateDelay));
        }

        private bool Yield(Step next, object wait)
        {
            _step = next;
            _current = wait;
            return true;
        }

        // The run is over: nothing of the plate is held until the next one.
        private void Finish()
        {
            _step = Step.Done;
            _plate = null;
            _meals = null;
            _meal = null;
            _current = null;
        }
    }
}
