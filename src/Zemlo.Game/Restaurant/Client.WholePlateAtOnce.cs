using ZEMLO.Common;

namespace ZEMLO.Wasomi;

public partial class Client
{
    /// <summary>
    /// The big client's plate as the seat's kept routine: the plate pause, the whole price paid and the plate
    /// gone, then the rest of its time for one plate (taken when the plate is caught) before the seat is free.
    /// </summary>
    private sealed class WholePlateAtOnce(Client seat) : RestartableRoutine
    {
        private const int PLATE_PAUSED = 1, PLATE_DONE = 2;

        private MealsPlate? _plate;
        private float _remaining;

        protected override bool Run(int step)
        {
            switch (step)
            {
                case 0:
                    _plate = seat.StartEating(seat.BigChar);
                    seat.BigChar?.SetInt(IdleStateId, 1);
                    _remaining = seat.BigEatingTime - seat.PlateDelay;
                    return Then(PLATE_PAUSED, seat._plateWait.For(seat.PlateDelay));
                case PLATE_PAUSED:
                    var plate = _plate!;
                    long price = plate.Price;
                    seat.Pay(price);
                    seat.OnWholePlatePaid.Invoke(price);
                    plate.Remove();
                    return Then(PLATE_DONE, seat._bigRestWait.For(_remaining));
                default:
                    End();
                    seat.BigChar?.SetInt(IdleStateId, 0);
                    seat.FreeSeat();
                    return false;
            }
        }

        protected override void Forget() => _plate = null;
    }
}
