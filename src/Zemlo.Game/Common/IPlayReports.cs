namespace ZEMLO.Common;

/// <summary>
/// The moments of play that are reported for analytics: the belt, the chefs, the clients, the levels manager and the
/// game session call these at the step where the moment happens, and the analytics manager implements them. The scene
/// builders hand each of those objects the reports; an object given none reports nothing.
/// </summary>
public interface IPlayReports
{
    /// <summary>A map was selected (the last step of the levels manager's selection).</summary>
    void MapSelected();

    /// <summary>A map was bought and selected.</summary>
    void MapPurchased();

    /// <summary>The belt applied a new speed rung.</summary>
    void SpeedUpgraded();

    /// <summary>The chefs controller applied a new chefs rung.</summary>
    void ChefUpgraded();

    /// <summary>A chef applied a new meal rung other than the first.</summary>
    void SushiUpgraded();

    /// <summary>The clients controller opened the seats of a new rung.</summary>
    void ClientsUpgraded();

    /// <summary>The belt applied a new size rung.</summary>
    void SizeUpgraded();

    /// <summary>A client was made big.</summary>
    void SumoSpawned();

    /// <summary>The game was reset and its session started again.</summary>
    void GameReseted();
}
