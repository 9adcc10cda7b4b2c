/*
 * Checks that a component given a shared save health record shows its notice object while a record
 * is still failing, as seen after an engine step.
 */
using ZEMLO.Platform.Core;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;
using ZEMLO.UISystem;

namespace ZEMLO.Game.Tests.UISystem;

public sealed class SaveNoticeTests
{
    [Fact]
    public void The_notice_shows_while_any_record_fails_to_save_and_hides_once_all_are_written_again()
    {
        var engine = new Engine(new Log(new MemoryLogSink()));
        var health = new SaveHealth();
        var notice = engine.CreateObject("Notice");
        engine.CreateObject("Watcher").AddComponent(new SaveNotice { Health = health, Notice = notice });
        engine.Step();
        Assert.False(notice.ActiveSelf);

        health.Failed("coins");
        health.Failed("speed");
        engine.Step();
        Assert.True(notice.ActiveSelf);

        // One of two failed records recovers while "speed" still fails, so hiding on the first
        // success would break the next assertion.
        health.Succeeded("coins");
        engine.Step();
        Assert.True(notice.ActiveSelf);

        health.Succeeded("speed");
        engine.Step();
        Assert.False(notice.ActiveSelf);
    }
}
