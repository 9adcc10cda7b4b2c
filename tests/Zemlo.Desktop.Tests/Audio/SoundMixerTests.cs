/*
 * Feeds a SoundMixer with requests and flushes it at times given by hand, in seconds, so no test
 * waits on a real clock or needs a sound device. Requests collect inside the mixer until Flush,
 * which sends the kinds due to the Recorder and returns how many it played. The tests check both
 * that count and the recorded list. xUnit builds a new instance of the class for each test, so
 * pending requests and last play times do not leak from one test to another.
 */
using ZEMLO.Content.Scenes.Sound;
using ZEMLO.Desktop.Audio;

namespace ZEMLO.Desktop.Tests.Audio;

public class SoundMixerTests
{
    private const double FRAME = 1 / 60.0;

    private sealed class Recorder : ISoundOutput
    {
        public readonly List<(SoundKind Kind, float Pitch)> Plays = new();

        public void Play(SoundKind kind, float pitch) => Plays.Add((kind, pitch));
    }

    private readonly Recorder _output = new();
    private readonly SoundMixer _mixer;

    public SoundMixerTests() => _mixer = new SoundMixer(_output, new Random(3));

    [Fact]
    public void Many_requests_of_one_kind_in_a_frame_play_once_and_each_kind_plays_once()
    {
        for (int i = 0; i < 20; i++)
            _mixer.Request(SoundKind.Paid);
        _mixer.Request(SoundKind.Tap);
        _mixer.Request(SoundKind.Paid);

        Assert.Equal(2, _mixer.Flush(1.0, soundOn: true));

        // Tap comes first although Paid was asked for first: the plays of one flush do not follow
        // the order of the requests.
        Assert.Equal([SoundKind.Tap, SoundKind.Paid], _output.Plays.Select(p => p.Kind));
        Assert.Equal(0, _mixer.Flush(1.0 + FRAME, soundOn: true));
    }

    [Fact]
    public void A_tip_collected_is_heard_as_its_jingle_without_the_chime_of_its_payout()
    {
        _mixer.Request(SoundKind.Tip);
        _mixer.Request(SoundKind.Paid);
        _mixer.Flush(1.0, true);
        _mixer.Request(SoundKind.Paid);
        _mixer.Flush(2.0, true);

        Assert.Equal([SoundKind.Tip, SoundKind.Paid], _output.Plays.Select(p => p.Kind));
    }

    [Fact]
    public void A_kind_asked_again_within_the_gap_waits_and_then_plays_once()
    {
        _mixer.Request(SoundKind.Paid);
        _mixer.Flush(1.0, true);

        double t = 1.0;
        int playedInGap = 0;
        // The time moves on before it is compared, so the loop leaves t at the first frame at or
        // past the end of the gap, with the last request still pending.
        while ((t += FRAME) < 1.0 + SoundMixer.MIN_GAP_SECONDS)
        {
            _mixer.Request(SoundKind.Paid);
            playedInGap += _mixer.Flush(t, true);
        }
        Assert.Equal(0, playedInGap);
        Assert.True(_mixer.IsWanted(SoundKind.Paid));

        // Nothing is requested here: the one play comes from the request held back during the gap,
        // and the empty flush a second later shows that it was used up.
        Assert.Equal(1, _mixer.Flush(t, true));
        Assert.Equal(2, _output.Plays.Count);
        Assert.Equal(0, _mixer.Flush(t + 1, true));
    }

    [Fact]
    public void With_sound_off_the_wanted_kinds_are_dropped_not_kept_for_later()
    {
        _mixer.Request(SoundKind.Upgrade);
        _mixer.Request(SoundKind.Locked);

        Assert.Equal(0, _mixer.Flush(1.0, soundOn: false));
        Assert.Equal(0, _mixer.Flush(2.0, soundOn: true));

        Assert.Empty(_output.Plays);
    }

    [Fact]
    public void Each_play_is_pitched_a_little_and_not_always_the_same()
    {
        double t = 0;
        for (int i = 0; i < 50; i++)
        {
            _mixer.Request(SoundKind.Tap);
            _mixer.Flush(t += 1, true);
        }

        Assert.All(_output.Plays, p => Assert.InRange(p.Pitch, 1 - SoundMixer.PITCH_SPREAD, 1 + SoundMixer.PITCH_SPREAD));
        Assert.True(_output.Plays.Select(p => p.Pitch).Distinct().Count() > 40);
    }

    [Fact]
    public void An_unknown_kind_is_ignored()
    {
        _mixer.Request((SoundKind)99);

        Assert.Equal(0, _mixer.Flush(1, true));
    }

    [Fact]
    public void Every_cue_of_the_game_has_a_sound_and_every_sound_a_cue()
    {
        // A cue without a kind becomes null here, which IsType refuses, so a missing mapping fails
        // at its own cue.
        var kinds = GameSoundCues.ALL.Select(cue => Assert.IsType<SoundKind>(CueKinds.TryGet(cue, out var kind) ? kind : null)).ToList();

        // Comparing sorted lists, not sets, also catches two cues that share one kind.
        Assert.Equal(Enum.GetValues<SoundKind>().Order(), kinds.Order());
        Assert.False(CueKinds.TryGet("fanfare", out _));
    }
}
