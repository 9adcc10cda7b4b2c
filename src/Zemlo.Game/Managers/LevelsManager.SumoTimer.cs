using ZEMLO.Common;
using ZEMLO.Platform.Routines;

namespace ZEMLO.Managers;

public partial class LevelsManager
{
    /// <summary>
    /// The big-client timer as the manager's kept routine: not ready at once, then ready once the map's schedule
    /// time (plus its active time after a summon) has passed. The map and its timings are read as the timer starts;
    /// its value is true for a fresh count (a new game), which leaves the active time out.
    /// </summary>
    private sealed class SumoTimer(LevelsManager manager) : RestartableRoutine<bool>
    {
        private const int WAITED = 1;

        // The timer's own wait: its seconds are set as each count starts.
        private readonly WaitForSeconds _wait = Wait.Seconds(0f);

        protected override bool Run(int step)
        {
            if (step == 0)
            {
                manager._sumoIsReady = false;
                manager._onSumoReady.Invoke(false);
                bool isFresh = Value;
                var config = manager._currentLevel?.Config;
                _wait.Duration = config is null ? 0f : config.SumoScheduleTimeout + (isFresh ? 0f : config.SumoActiveTimeout);
                return Then(WAITED, _wait);
            }
            End();
            manager._sumoIsReady = true;
            manager._onSumoReady.Invoke(manager.CurrentIsActiveAndBought);
            return false;
        }
    }
}
