using ZEMLO.Common;

namespace ZEMLO.Wasomi;

public partial class Client
{
    /// <summary>
    /// A big phase as the seat's kept routine: it lets no new plate in until the seat is free and shows the big
    /// character for its time, then again lets no new plate in, waits for the one under way and shows the regular
    /// character again. Its value is the phase's length in seconds.
    /// </summary>
    private sealed class BigPhase(Client seat) : RestartableRoutine<float>
    {
        private const int SEAT_FREED = 1, TIME_UP = 2, PLATE_LET_GO = 3;

        protected override bool Run(int step)
        {
            switch (step)
            {
                case 0:
                    seat._isBecomingBig = true;
                    seat._isSwapping = true;
                    return Then(SEAT_FREED, seat._untilFree);
                case SEAT_FREED:
                    seat._isSwapping = false;
                    seat.IsBigChar = true;
                    seat.BigSpawn?.Play();
                    return Then(TIME_UP, seat._bigPhaseWait.For(Value));
                case TIME_UP:
                    seat._isSwapping = true;
                    return Then(PLATE_LET_GO, seat._untilFree);
                default:
                    End();
                    seat._isSwapping = false;
                    seat._isBecomingBig = false;
                    seat.BigSpawn?.Play();
                    seat.IsBigChar = false;
                    return false;
            }
        }
    }
}
