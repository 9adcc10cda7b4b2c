/*
 * Checks how the player settings asset loads, clamps, stores and announces its values. Most tests
 * call Settings to enable an asset in an economy, write through its properties, then enable
 * another asset over the same store to see what a restart would read. Tests on damaged or older
 * records first put raw text or a differently shaped record under the shared key, because the
 * asset reads its record when it is enabled. Those on real files open the folder's store anew
 * before reading, so the values come from disk.
 */
using ZEMLO.CurrencySystem;
using ZEMLO.Game.Tests.Common;
using ZEMLO.Managers;
using ZEMLO.Platform.Logging;
using ZEMLO.Platform.Storage;

namespace ZEMLO.Game.Tests.Managers;

public class PlayerSettingsTests
{
    /// <summary>
    /// Settings loads from this key and the tests plant their raw records under it, so both must
    /// use the same one for a planted record to be read.
    /// </summary>
    private const string KEY = "settings.player";

    /// <summary>A record as the game wrote it before sound, music, volume and full screen were kept.</summary>
    private sealed class AnalyticsOnlyRecord
    {
        /// <summary>
        /// The opposite of the default, so a kept choice can be told from a fallback.
        /// </summary>
        public bool AnalyticsEnabled = true;
    }

    /// <summary>
    /// Carries the names of two real settings with types that do not fit them: a word for a number
    /// and a number for a flag.
    /// </summary>
    private sealed class WronglyTypedRecord
    {
        public string Volume = "loud";
        public int SoundOn = 3;
    }

    /// <summary>
    /// Builds a new asset on each call, so nothing is carried over in memory and any value that
    /// survives must have come through the economy's store.
    /// </summary>
    private static PlayerSettingsSSO Settings(Economy economy) =>
        economy.Enable(new PlayerSettingsSSO { Id = "settings", _saveKey = KEY });

    [Fact]
    public void A_first_start_plays_sound_and_music_at_the_default_volume_without_analytics()
    {
        var economy = new Economy();

        var settings = Settings(economy);

        Assert.True(settings.SoundOn);
        Assert.True(settings.MusicOn);
        Assert.Equal(PlayerSettingsSaveData.DEFAULT_VOLUME, settings.Volume);
        Assert.False(settings.AnalyticsEnabled);
        // Enabling alone writes the record; no setting has been changed yet.
        Assert.True(economy.Store.Has(KEY));
    }

    [Fact]
    public void Every_change_is_written_at_once_and_announced_once_while_writing_the_same_value_is_neither()
    {
        var economy = new Economy();
        var settings = Settings(economy);
        int changes = 0;
        // Attached after the asset is enabled, so the count covers only the writes below.
        settings.AsIAudioSettings.OnSettingsChange.AddListener(() => changes++);

        settings.SoundOn = false;
        settings.SoundOn = false;
        settings.MusicOn = false;
        settings.Volume = 0.3f;
        settings.Volume = 0.3f;

        // Five writes, three changes: sound off, music off and volume 0.3. The repeated sound and
        // volume writes leave the count alone.
        Assert.Equal(3, changes);
        // No save is requested in between, so the new values are here only if the setters stored
        // them themselves.
        var reread = Settings(new Economy(economy.Store));
        Assert.False(reread.SoundOn);
        Assert.False(reread.MusicOn);
        Assert.Equal(0.3f, reread.AsIAudioSettings.Volume);
        Assert.False(reread.AnalyticsEnabled);
    }

    /// <summary>
    /// Values beyond an end stop at that end, infinity included. NaN has no nearer end and falls
    /// back to the default volume.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.45f, 0.45f)]
    [InlineData(float.NaN, PlayerSettingsSaveData.DEFAULT_VOLUME)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_volume_stays_between_silent_and_full(float written, float expected)
    {
        var settings = Settings(new Economy());

        settings.Volume = written;

        Assert.Equal(expected, settings.Volume);
    }

    [Fact]
    public void Ten_volume_steps_down_and_up_come_back_to_the_same_volume()
    {
        var settings = Settings(new Economy());
        settings.Volume = 1f;

        // Ten steps cover the whole range, so the last two push against zero. Were they stored as
        // a negative volume, the ten steps up would stop short of full.
        for (int i = 0; i < 12; i++)
            settings.Volume -= PlayerSettingsSSO.VOLUME_STEP;
        Assert.Equal(0f, settings.Volume);
        for (int i = 0; i < 10; i++)
            settings.Volume += PlayerSettingsSSO.VOLUME_STEP;

        Assert.Equal(1f, settings.Volume);
    }

    [Fact]
    public void Changing_one_setting_before_any_read_keeps_the_others_stored()
    {
        // The first asset leaves a record with two values that differ from the defaults, analytics
        // on and volume 0.2.
        var economy = new Economy();
        var first = Settings(economy);
        first.AnalyticsEnabled = true;
        first.Volume = 0.2f;
        // Not playing: the asset is enabled without loading, as a tool would.
        var later = new Economy(economy.Store, isPlaying: false).Enable(new PlayerSettingsSSO { Id = "settings", _saveKey = KEY });

        // This write comes before any read of the asset. It must take in the stored record first,
        // or saving would put the defaults over the analytics choice and the volume.
        later.MusicOn = false;

        var reread = Settings(new Economy(economy.Store));
        Assert.True(reread.AnalyticsEnabled);
        Assert.Equal(0.2f, reread.Volume);
        Assert.False(reread.MusicOn);
    }

    [Fact]
    public void A_record_from_before_the_sound_settings_keeps_its_analytics_choice_and_gets_the_new_defaults()
    {
        using var folder = new FileStoreFolder();
        var sink = new MemoryLogSink();
        // Saved through one opened store and read through another, so the record makes the trip
        // through the file.
        folder.Open(sink).Save(KEY, new AnalyticsOnlyRecord());

        var settings = Settings(new Economy(folder.Open(sink)));

        // The default is off, so true can only come from the old record; the fields missing there
        // take their defaults.
        Assert.True(settings.AnalyticsEnabled);
        Assert.True(settings.SoundOn);
        Assert.True(settings.MusicOn);
        Assert.Equal(PlayerSettingsSaveData.DEFAULT_VOLUME, settings.Volume);
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, an empty file, and valid JSON whose values
    /// have the wrong types.
    /// </summary>
    [Theory]
    [InlineData("not json at all {")]
    [InlineData("")]
    [InlineData("{\"Volume\":\"loud\",\"SoundOn\":3}")]
    public void A_bad_settings_file_falls_back_to_the_defaults_and_leaves_the_progress_alone(string contents)
    {
        using var folder = new FileStoreFolder();
        var sink = new MemoryLogSink();
        var store = folder.Open(sink);
        var economy = new Economy(store);
        var coins = economy.Enable(new CurrencySSO { Id = "coins", _saveKey = "coins" });
        coins.CurrencyCount = 12_345;
        // The balance has to be stored now, because a separate economy reads it back below.
        coins.TrySave(true);
        // Writes past the store, straight into the file it would read for this key.
        File.WriteAllText(store.PathOf(KEY), contents);

        var settings = Settings(new Economy(folder.Open(sink)));
        var progress = new Economy(folder.Open(sink)).Enable(new CurrencySSO { Id = "coins", _saveKey = "coins" });

        Assert.True(settings.SoundOn);
        Assert.Equal(PlayerSettingsSaveData.DEFAULT_VOLUME, settings.Volume);
        Assert.False(settings.AnalyticsEnabled);
        Assert.Equal(12_345, progress.CurrencyCount);
        // The bad file must not block later saves: a change made after the fallback is there at
        // the next start.
        settings.SoundOn = false;
        Assert.False(Settings(new Economy(folder.Open(sink))).SoundOn);
    }

    /// <summary>
    /// The range is enforced on loading as well as in the setter. 1e300 is too large for a float
    /// and still ends at 1, and NaN is quoted because JSON has no such number.
    /// </summary>
    [Theory]
    [InlineData("-5", 0f)]
    [InlineData("1e300", 1f)]
    [InlineData("1.5", 1f)]
    [InlineData("\"NaN\"", PlayerSettingsSaveData.DEFAULT_VOLUME)]
    public void A_stored_volume_outside_its_range_is_brought_into_it_at_load_and_written_back_keeping_every_other_choice(
        string stored, float expected)
    {
        var economy = new Economy();
        // The three other choices are the opposite of their defaults, so replacing the whole
        // record instead of the volume alone would fail the checks below.
        economy.Store.SetText(KEY, $"{{ \"AnalyticsEnabled\": true, \"SoundOn\": false, \"MusicOn\": false, \"Volume\": {stored} }}");

        var settings = Settings(economy);

        // Reads the record itself, not the asset, to show that the mended value was written back.
        Assert.Equal(expected, economy.Store.Load<PlayerSettingsSaveData>(KEY)!.Volume);
        Assert.Equal(expected, settings.Volume);
        Assert.True(settings.AnalyticsEnabled);
        Assert.False(settings.SoundOn);
        Assert.False(settings.MusicOn);
        Assert.Contains(economy.Sink.Messages(LogLevel.Warning), m => m.Contains("volume"));
    }

    [Fact]
    public void A_wrongly_typed_record_under_the_key_reads_as_the_defaults()
    {
        using var folder = new FileStoreFolder();
        var sink = new MemoryLogSink();
        // Goes through the store's own Save, so the file is well formed and only the types of its
        // values are wrong.
        folder.Open(sink).Save(KEY, new WronglyTypedRecord());

        var settings = Settings(new Economy(folder.Open(sink)));

        Assert.True(settings.SoundOn);
        Assert.Equal(PlayerSettingsSaveData.DEFAULT_VOLUME, settings.Volume);
    }

    [Fact]
    public void The_interface_scale_palette_and_reduced_motion_are_kept_across_a_restart_and_each_change_is_announced()
    {
        var economy = new Economy();
        var settings = Settings(economy);
        int changes = 0;
        settings.OnSettingsChange.AddListener(() => changes++);

        settings.InterfaceScale = 1.3f;
        settings.InterfaceScale = 1.3f;
        settings.ColourBlindPalette = true;
        settings.ReducedMotion = true;
        settings.ReducedMotion = true;

        // Five writes make three changes, as the second scale of 1.3 and the second reduced motion
        // repeat the current value.
        Assert.Equal(3, changes);
        var reread = Settings(new Economy(economy.Store));
        Assert.Equal(1.3f, reread.InterfaceScale);
        Assert.True(reread.ColourBlindPalette);
        Assert.True(reread.ReducedMotion);
        Assert.Equal(PlayerSettingsSaveData.DEFAULT_VOLUME, reread.Volume);
    }

    [Fact]
    public void A_settings_file_from_before_the_comfort_settings_reads_with_their_defaults_and_keeps_its_own_choices()
    {
        using var folder = new FileStoreFolder();
        var sink = new MemoryLogSink();
        var store = folder.Open(sink);
        // Holds the four older settings only. Analytics on, sound off and volume 0.3 differ from
        // the defaults, so they show that the record was read.
        File.WriteAllText(store.PathOf(KEY), "{ \"AnalyticsEnabled\": true, \"SoundOn\": false, \"MusicOn\": true, \"Volume\": 0.3 }");

        var settings = Settings(new Economy(folder.Open(sink)));

        Assert.Equal(PlayerSettingsSaveData.DEFAULT_INTERFACE_SCALE, settings.InterfaceScale);
        Assert.False(settings.ColourBlindPalette);
        Assert.False(settings.ReducedMotion);
        Assert.True(settings.AnalyticsEnabled);
        Assert.False(settings.SoundOn);
        Assert.Equal(0.3f, settings.Volume);
        // A missing field is normal for an older record and is filled in silently; warnings are
        // for values out of range.
        Assert.Empty(sink.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Beyond the limits of 0.8 and 1.5 the nearer one is taken, NaN gives 1, and a value inside is
    /// rounded to two decimals: 1.234 becomes 1.23.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.5f)]
    [InlineData(0.1f, 0.8f)]
    [InlineData(1.234f, 1.23f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.NegativeInfinity, 0.8f)]
    public void A_written_interface_scale_stays_between_80_and_150_percent(float written, float expected)
    {
        var settings = Settings(new Economy());

        settings.InterfaceScale = written;

        Assert.Equal(expected, settings.InterfaceScale);
    }

    [Theory]
    [InlineData("7", 1.5f)]
    [InlineData("-1", 0.8f)]
    [InlineData("0.5", 0.8f)]
    [InlineData("\"NaN\"", PlayerSettingsSaveData.DEFAULT_INTERFACE_SCALE)]
    public void A_stored_interface_scale_outside_its_range_is_brought_into_it_at_load_and_written_back(string stored, float expected)
    {
        var economy = new Economy();
        // Sound, volume and reduced motion are given values of their own, so the checks can tell
        // mending the scale from resetting the record.
        economy.Store.SetText(KEY, $"{{ \"AnalyticsEnabled\": false, \"SoundOn\": false, \"Volume\": 0.4, \"ReducedMotion\": true, \"InterfaceScale\": {stored} }}");

        var settings = Settings(economy);

        Assert.Equal(expected, settings.InterfaceScale);
        Assert.Equal(expected, economy.Store.Load<PlayerSettingsSaveData>(KEY)!.InterfaceScale);
        Assert.Equal(0.4f, settings.Volume);
        Assert.False(settings.SoundOn);
        Assert.True(settings.ReducedMotion);
        Assert.Contains(economy.Sink.Messages(LogLevel.Warning), m => m.Contains("interface scale"));
    }

    [Fact]
    public void Steps_of_the_interface_scale_land_on_whole_tens_of_percent_and_stop_at_the_ends()
    {
        var settings = Settings(new Economy());

        // More steps than there is room for, so the last ones must stay at 1.5. In steps of ten
        // percent the way down to 0.8 takes seven, and two of the nine below press against the
        // lower end.
        for (int i = 0; i < 8; i++)
            settings.InterfaceScale += PlayerSettingsSSO.INTERFACE_SCALE_STEP;
        Assert.Equal(1.5f, settings.InterfaceScale);
        for (int i = 0; i < 9; i++)
            settings.InterfaceScale -= PlayerSettingsSSO.INTERFACE_SCALE_STEP;

        Assert.Equal(0.8f, settings.InterfaceScale);
    }

    [Fact]
    public void A_record_written_before_the_frame_rate_was_kept_reads_as_sixty_and_keeps_every_other_choice()
    {
        var economy = new Economy();
        // Has no frame rate at all, which must read as the default and not as zero.
        economy.Store.SetText(KEY, "{ \"AnalyticsEnabled\": true, \"SoundOn\": false, \"MusicOn\": true, \"Volume\": 0.4 }");

        var settings = Settings(economy);

        Assert.Equal(FrameRates.DEFAULT, settings.FrameRate);
        // The literal pins the default to 60, read through the interface as well as the asset's
        // own property.
        Assert.Equal(60, ((IFrameRateSetting)settings).FrameRate);
        Assert.True(settings.AnalyticsEnabled);
        Assert.False(settings.SoundOn);
        Assert.Equal(0.4f, settings.Volume);
    }

    [Fact]
    public void The_frame_rate_cycles_through_thirty_sixty_and_the_displays_is_kept_and_announced_once_per_change()
    {
        var economy = new Economy();
        var settings = Settings(economy);
        int changes = 0;
        settings.OnSettingsChange.AddListener(() => changes++);
        var seen = new List<int>();

        for (int i = 0; i < 3; i++)
        {
            settings.NextFrameRate();
            // Read from the store after each step, so every choice must be saved as it is made and
            // not only the last one.
            seen.Add(Settings(new Economy(economy.Store)).FrameRate);
        }
        // Three steps have come full circle to the default, so this write repeats the current
        // value and must not be announced.
        settings.FrameRate = FrameRates.DEFAULT;

        Assert.Equal([FrameRates.DISPLAY, FrameRates.LOW, FrameRates.DEFAULT], seen);
        Assert.Equal(3, changes);
        // Unlike volume and scale, a rate that is not among the choices is refused with an
        // exception, and the current one stays.
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.FrameRate = 45);
        Assert.Equal(FrameRates.DEFAULT, settings.FrameRate);
    }

    /// <summary>
    /// The setter throws on such a rate, but loading must not: the stored value is replaced by the
    /// default, written back and reported in a warning.
    /// </summary>
    [Theory]
    [InlineData("45")]
    [InlineData("-1")]
    [InlineData("100000")]
    public void A_stored_frame_rate_that_is_no_choice_is_mended_to_sixty_at_load_keeping_every_other_choice(string stored)
    {
        var economy = new Economy();
        economy.Store.SetText(KEY, $"{{ \"AnalyticsEnabled\": true, \"SoundOn\": false, \"MusicOn\": false, \"Volume\": 0.3, \"FrameRate\": {stored} }}");

        var settings = Settings(economy);

        Assert.Equal(FrameRates.DEFAULT, settings.FrameRate);
        Assert.Equal(FrameRates.DEFAULT, economy.Store.Load<PlayerSettingsSaveData>(KEY)!.FrameRate);
        Assert.Equal(0.3f, settings.Volume);
        Assert.True(settings.AnalyticsEnabled);
        Assert.Contains(economy.Sink.Messages(LogLevel.Warning), m => m.Contains("frame rate"));
    }
}
