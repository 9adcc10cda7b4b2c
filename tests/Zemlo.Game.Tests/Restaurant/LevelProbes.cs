using ZEMLO.ConveyorSystem;
using ZEMLO.Wasomi;

namespace ZEMLO.Game.Tests.Restaurant;

/// <summary>A belt that only notes what the map asks of it, in a log shared with the other probes.</summary>
internal sealed class LevelBeltProbe(List<string> calls) : ConveyorController
{
    public int Clears { get; private set; }

    public override void OnActivate()
    {
        _isActivated = true;
        calls.Add("belt on");
    }

    public override void OnDeactivate()
    {
        _isActivated = false;
        calls.Add("belt off");
    }

    public override void Clear()
    {
        Clears++;
        calls.Add("belt clear");
    }

    public override void OnTap() => calls.Add("belt tap");
}

/// <summary>Chefs that only note what the map asks of them.</summary>
internal sealed class LevelChefsProbe(List<string> calls) : ChefsController
{
    public override void Init(LevelConfig config) => calls.Add("chefs init");

    public override void OnActivate()
    {
        _isActivated = true;
        calls.Add("chefs on");
    }

    public override void OnDeactivate()
    {
        _isActivated = false;
        calls.Add("chefs off");
    }

    public override void OnTap() => calls.Add("chefs tap");
}

/// <summary>Clients that only note what the map and the levels manager ask of them.</summary>
internal sealed class LevelClientsProbe(List<string> calls) : ClientsController
{
    public int BigClients { get; private set; }

    public override void Init(LevelConfig config) => calls.Add("clients init");

    public override void OnActivate()
    {
        _isActivated = true;
        calls.Add("clients on");
    }

    public override void OnDeactivate()
    {
        _isActivated = false;
        calls.Add("clients off");
    }

    public override void SpawnBigClient()
    {
        BigClients++;
        calls.Add("big client");
    }
}
