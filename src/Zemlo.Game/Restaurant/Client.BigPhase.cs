using ZEMLO.Common;

namespace ZEMLO.Wasomi;

public partial class Client
{
    /// <summary>
    /// A big phase as the seat's kept routine: it waits for a free seat, shows the big character for its time,
    /// then lets no new plate in, waits for the one under way and shows the regular character again. Its value is
    /// the phase's length in seconds.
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
                    return Then(SEAT_FREED, seat._untilFree);
                case SEAT_FREED:
                    seat.IsBigChar = true;
                    seat.BigSpawn?.Play();
                    return Then(TIME_UP, seat._bigPhaseWait.For(Value));
                case TIME_UP:
                    seat._isTurningBack = true;
                    return Then(PLATE_LET_GO, seat._untilFree);
                default:
                    End();
                    seat._isTurningBack = false;
                    seat._isBecomingBig = false;
                    seat.BigSpawn?.Play();
                    seat.IsBigChar = false;
                    return false;
            }
        }
    }
}
