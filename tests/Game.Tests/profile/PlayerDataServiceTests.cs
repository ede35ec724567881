/*
 * Exercises PlayerDataService against a test host that supplies the data files, the clock and the
 * log. A typical test may write a profile file, calls Init, performs an operation, and then
 * compares the profile in memory with the one on disk. The two can differ, because some operations
 * change memory only and a save that closely follows another is held back. The expected times come
 * from the host's clock, which moves when a test advances it.
 */
using System.Collections.Generic;
using Core.Utils;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests;

public class PlayerDataServiceTests
{
    private const string Profile = "ProfileService";

    /// <summary>
    /// Prepares the service in the order it needs: the file has to exist before Init, which reads
    /// it. Leaving file null means a first run with no file, while an empty string writes an empty
    /// file, which counts as unreadable.
    /// </summary>
    private static PlayerDataService Service(ConfigTestHost host, string file = null)
    {
        if (file != null) host.WriteData(Profile, file);
        var service = host.Add<PlayerDataService>();
        service.Init();
        return service;
    }

    /// <summary>
    /// Converts the host's clock the way the stored times are expressed, in whole seconds, although
    /// the profile's field is named for milliseconds.
    /// </summary>
    private static long Now(ConfigTestHost host) => TimeHelper.ToTimeStamp(host.Clock.Now);

    /// <summary>
    /// Reads the profile back from disk. The flush comes first because a recent save may still be
    /// pending, and without it an older version would be read.
    /// </summary>
    private static PlayerDataModel Stored(ConfigTestHost host)
    {
        FileUtilities.FlushPendingWrites();
        return System.Text.Json.JsonSerializer.Deserialize<PlayerDataModel>(host.ReadData(Profile), FileUtilities.JSONSerializer);
    }

    [Fact]
    public void First_run_makes_a_profile_in_memory_and_writes_nothing()
    {
        using var host = ConfigTestHost.Start();
        var data = Service(host).GetPlayerData();

        Assert.Equal(0, data.live);
        Assert.Equal(new[] { 0 }, data.songList);
        Assert.Null(data.characterList);
        // A first run starts the regeneration reference at the current time, unlike a profile read
        // from a file without that key, which gets 0.
        Assert.Equal(Now(host), data.lastAddLifeMillisecond);
        Assert.False(host.DataExists(Profile));
    }

    [Fact]
    public void Stored_profile_is_read_and_missing_keys_keep_their_defaults()
    {
        using var host = ConfigTestHost.Start();
        var data = Service(host, "{\"live\":12,\"songList\":[3,4],\"gameData\":{\"starBySong\":[1,2,3]}}").GetPlayerData();

        Assert.Equal(12, data.live);
        Assert.Equal(new[] { 3, 4 }, data.songList);
        // The key is absent from the file, so the field keeps 0 and is not set to the current
        // time.
        Assert.Equal(0, data.lastAddLifeMillisecond);
        Assert.Equal(0, data.settingPlayerData.song);
        Assert.Equal(new[] { 1, 2, 3 }, data.gameData.starBySong);
    }

    /// <summary>
    /// The rows cover an empty file, cut-off JSON, an array instead of an object, and text where a
    /// number belongs, which all log a parse message. The last row is valid JSON holding null, so
    /// nothing fails to parse and the log reads differently.
    /// </summary>
    [Theory]
    [InlineData("", " - MESSAGE ERROR:")]
    [InlineData("{\"live\":", " - MESSAGE ERROR:")]
    [InlineData("[1,2]", " - MESSAGE ERROR:")]
    [InlineData("{\"live\":\"many\"}", " - MESSAGE ERROR:")]
    [InlineData("null", "CREATE DEFAULT;")]
    public void Unreadable_profile_gives_a_default_one_and_is_kept_aside_before_a_save_replaces_it(string file, string detail)
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        var service = Service(host, file);
        var data = service.GetPlayerData();

        Assert.Equal(0, data.live);
        Assert.Equal(0, data.lastAddLifeMillisecond);
        Assert.Equal(1, host.Errors);
        Assert.True(host.Logged(LogLevel.Error, "ProfileService: CAN NOT PARSE PROFILE DATA FROM LOCAL - CREATE DEFAULT"));
        Assert.True(host.Logged(LogLevel.Error, detail));
        // Loading leaves the unreadable file in place and puts a copy beside it under the .bad
        // suffix, so the player's data can still be recovered.
        Assert.Equal(file, host.ReadData(Profile));
        Assert.Equal(file, host.ReadData(Profile + ".bad"));

        // A forced save now overwrites the profile with the default plus one life, and the copy
        // must keep the old text.
        service.AddLive(1, true);
        Assert.Equal(1, Stored(host).live);
        Assert.Equal(file, host.ReadData(Profile + ".bad"));
    }

    [Fact]
    public void Profile_with_null_records_is_filled_in_rather_than_failing_later()
    {
        using var host = ConfigTestHost.Start();
        // An explicit null in the file replaces the default record, so Init has to fill it in
        // again. Otherwise SetCharacter would write to a null settingPlayerData and GetTotalStar
        // would walk a null list.
        var service = Service(host, "{\"live\":2,\"settingPlayerData\":null,\"gameData\":{\"starBySong\":null}}");

        service.SetCharacter(4);
        Assert.Equal(0, service.GetTotalStar());
        Assert.Equal(4, Stored(host).settingPlayerData.character);
    }

    [Fact]
    public void Init_twice_keeps_the_profile_in_memory()
    {
        using var host = ConfigTestHost.Start();
        var service = Service(host);
        // Added without a forced save, so the five lives exist in memory only and a second Init
        // that read the disk again would lose them.
        service.AddLive(5, false);
        service.Init();
        Assert.Equal(5, service.GetPlayerData().live);
    }

    /// <summary>
    /// The limit is 25 hours, exclusive: 24 h 59 min 59 s (89,999 seconds) is still covered and
    /// 90,000 seconds is not. The negative row sets the clock an hour back after activation, and
    /// the pass holds there too.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(24 * 3600 + 59 * 60, true)]
    [InlineData(24 * 3600 + 59 * 60 + 59, true)]
    [InlineData(25 * 3600, false)]
    [InlineData(-3600, true)]
    public void Free_life_pass_covers_play_for_any_time_under_twenty_five_hours(int secondsAfter, bool covered)
    {
        using var host = ConfigTestHost.Start();
        var service = Service(host, "{\"live\":3}");
        service.Active24HourFreeLife();
        host.Advance(secondsAfter);

        Assert.True(service.SpendOneLive());
        // Spending succeeds either way; under the pass the three lives stay, and without it one is
        // taken, leaving 2.
        Assert.Equal(covered ? 3 : 2, service.GetPlayerData().live);
        // A covered spend saves nothing, so the file keeps its first text. An uncovered one
        // rewrites it at once, which is why no flush is needed before reading.
        Assert.Equal(covered, host.ReadData(Profile) == "{\"live\":3}");
    }

    [Fact]
    public void Spending_from_ten_lives_starts_the_regeneration_clock_and_saves()
    {
        using var host = ConfigTestHost.Start();
        // The old reference time of 5 lies far from the host's clock, so the test can tell a
        // restarted regeneration clock from an untouched one.
        var service = Service(host, "{\"live\":10,\"lastAddLifeMillisecond\":5}");
        host.Advance(90);

        Assert.True(service.SpendOneLive());
        var stored = Stored(host);
        Assert.Equal(9, stored.live);
        Assert.Equal(Now(host), stored.lastAddLifeMillisecond);
    }

    [Fact]
    public void Spending_from_eight_lives_keeps_the_regeneration_clock()
    {
        using var host = ConfigTestHost.Start();
        var service = Service(host, "{\"live\":8,\"lastAddLifeMillisecond\":5}");
        Assert.True(service.SpendOneLive());
        // Going from 8 to 7 saves the new count but leaves the reference at 5. Restarting it on
        // every spend would throw away the waiting time already earned.
        Assert.Equal(5, Stored(host).lastAddLifeMillisecond);
    }

    [Fact]
    public void Spending_with_no_lives_and_no_pass_fails_and_changes_nothing()
    {
        using var host = ConfigTestHost.Start();
        var service = Service(host);
        // Remembered before the call because a refused spend must not move the regeneration
        // reference either.
        long before = service.GetPlayerData().lastAddLifeMillisecond;

        Assert.False(service.SpendOneLive());
        Assert.Equal(0, service.GetPlayerData().live);
        Assert.Equal(before, service.GetPlayerData().lastAddLifeMillisecond);
        Assert.False(host.DataExists(Profile));
    }

    /// <summary>
    /// The columns are lives added, forced save, lives afterwards, whether a file exists, and
    /// notifications heard. Zero and negative amounts are ignored entirely, even when a save is
    /// forced; an unforced add still notifies.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0, false, 0)]
    [InlineData(-2, true, 0, false, 0)]
    [InlineData(3, true, 3, true, 1)]
    [InlineData(3, false, 3, false, 1)]
    public void Adding_lives_sets_the_reference_time_saves_when_forced_and_notifies(
        int value, bool force, int lives, bool saved, int notices)
    {
        using var host = ConfigTestHost.Start();
        var service = Service(host);
        // Moves the clock away from the time that Init stored, so the last check passes only if
        // AddLive sets the reference itself.
        host.Advance(30);
        int heard = 0;
        service.OnLifeChange += () => heard++;

        service.AddLive(value, force);

        Assert.Equal(lives, service.GetPlayerData().live);
        Assert.Equal(saved, host.DataExists(Profile));
        Assert.Equal(notices, heard);
        if (notices > 0) Assert.Equal(Now(host), service.GetPlayerData().lastAddLifeMillisecond);
    }

    [Fact]
    public void Count_down_lives_add_like_any_other()
    {
        using var host = ConfigTestHost.Start();
        var service = Service(host);
        int heard = 0;
        service.OnLifeChange += () => heard++;
        service.AddLiveByCountDown(1, true);
        Assert.Equal(1, Stored(host).live);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Fifty_lives_are_saved_and_announced()
    {
        using var host = ConfigTestHost.Start();
        var service = Service(host, "{\"live\":2}");
        int heard = 0;
        service.OnLifeChange += () => heard++;

        service.Add50Lifes();
        Assert.Equal(52, Stored(host).live);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Activating_the_pass_does_not_save()
    {
        using var host = ConfigTestHost.Start();
        var service = Service(host);
        service.Active24HourFreeLife();
        // The activation time is kept in memory and reaches the disk only with a later save.
        Assert.Equal(Now(host), service.GetPlayerData().last24HourFreeLifeActive);
        Assert.False(host.DataExists(Profile));
    }

    [Fact]
    public void Character_and_song_choices_are_saved()
    {
        using var host = ConfigTestHost.Start();
        var service = Service(host);
        service.SetCharacter(2);
        service.SetSong(5);
        var stored = Stored(host);
        // Both choices follow each other at once, so the stored record must hold the first as well
        // as the second.
        Assert.Equal((2, 5), (stored.settingPlayerData.character, stored.settingPlayerData.song));
    }

    /// <summary>
    /// Indexes past the end of the three entries, such as 3 and 5, and negative ones give 0 instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    public void Stars_of_a_song_without_an_entry_are_zero(int index, int stars)
    {
        using var host = ConfigTestHost.Start();
        var service = Service(host, "{\"gameData\":{\"starBySong\":[4,2,1]}}");
        Assert.Equal(stars, service.Songstar(index));
        // The total is 4 + 2 + 1, whichever song was asked for.
        Assert.Equal(7, service.GetTotalStar());
    }

    [Fact]
    public void Saves_within_a_second_land_as_the_last_one()
    {
        using var host = ConfigTestHost.Start();
        var service = Service(host);
        service.AddLive(1, true);
        host.Advance(0.3);
        service.AddLive(1, true);
        // Reads the file directly, since Stored would flush. The first save landed at once, and
        // the second, 0.3 seconds later, is still waiting, so the disk shows 1 until the flush
        // below brings it to 2.
        Assert.Equal(1, System.Text.Json.JsonSerializer.Deserialize<PlayerDataModel>(host.ReadData(Profile), FileUtilities.JSONSerializer).live);
        Assert.Equal(2, Stored(host).live);
    }

    [Fact]
    public void Operations_before_init_log_and_do_nothing()
    {
        using var host = ConfigTestHost.Start();
        host.ExpectErrors();
        // Added by hand because the Service helper would call Init.
        var service = host.Add<PlayerDataService>();

        Assert.Null(service.GetPlayerData());
        service.AddLive(1, true);
        Assert.False(service.SpendOneLive());
        Assert.Equal(0, service.Songstar(0));
        Assert.False(service.SavePlayerData());
        Assert.True(host.Logged(LogLevel.Error, "GET PLAYER DATA RETURN NULL - NEED INIT"));
        Assert.False(host.DataExists(Profile));
    }

    [Fact]
    public void A_won_level_is_kept_with_its_best_gold_and_an_older_profile_has_none_won()
    {
        using (var host = ConfigTestHost.Start())
        {
            // A profile saved without the win and gold lists must still answer: not won, and a
            // best gold of 0.
            var old = Service(host, "{\"live\":3,\"gameData\":{\"totalGamePlay\":2}}");
            Assert.False(old.IsLevelWon(0));
            Assert.Equal(0, old.BestGold(0));

            old.RecordLevelWon(2, 900);
            // A repeated win with less gold neither lowers the 900 nor lists level 2 a second
            // time.
            old.RecordLevelWon(2, 700);
            old.RecordLevelWon(0, 1200);
            // Levels are listed in the order they were first won, not sorted.
            Assert.Equal(new[] { 2, 0 }, Stored(host).gameData.levelsWon);
            // Indexed by level: winning level 2 first grows the list to three entries, and level
            // 1, never won, stays at 0.
            Assert.Equal(new[] { 1200, 0, 900 }, Stored(host).gameData.bestGoldByLevel);
            Assert.True(old.IsLevelWon(2));
            Assert.False(old.IsLevelWon(1));
            Assert.Equal(900, old.BestGold(2));
            Assert.Equal(3, Stored(host).live);
        }
    }
}
