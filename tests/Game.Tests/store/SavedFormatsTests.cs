/*
 * Pins down how the store's data looks in PlayerPrefs, so that data saved by players stays
 * readable. The tests write through the store and read the raw keys, or write raw text and read it
 * through the store. They cover the training records with their limits and backups, the numbers
 * kept as digit tokens, the unlock counters, the plain preferences and the two Serialization
 * wrappers. Changing a key or member name checked here would cut players off from what they have
 * saved.
 */
using Armorfield.Engine;

namespace Armorfield.Game.Tests.Store;

public class SavedFormatsTests : StoreFixture
{
    readonly UserDataLib store;

    public SavedFormatsTests() => store = MakeStore(Tank("Cromwell"));

    /// <summary>
    /// The time doubles as the record's identity: Times reduces a list to these numbers, so kept,
    /// dropped and reordered records can be told apart.
    /// </summary>
    static TrainingLog Run(int time, int type) => new() { aTime = time, totalSecond = time * 10, trainingType = type };

    static int[] Times(IEnumerable<TrainingLog> logs) => logs.Select(l => l.aTime).ToArray();

    [Fact]
    public void Training_text_has_its_layout_and_reads_back_in_any_member_order()
    {
        // The setter writes at once, and an empty list is still saved inside its target wrapper.
        store.TrainingLogData = new List<TrainingLog>();
        Assert.Equal("{\"target\":[]}", PlayerPrefs.GetString(UserDataKeys.TrainingLogData));

        store.SaveTrainingLogData(new TrainingLog { aTime = 1_700_000_000, totalSecond = 95, trainingType = 2 }, 2);
        Assert.Equal("{\"target\":[{\"aTime\":1700000000,\"totalSecond\":95,\"trainingType\":2}]}",
            PlayerPrefs.GetString(UserDataKeys.TrainingLogData));

        PlayerPrefs.SetString(UserDataKeys.TrainingLogData, "{ \"target\" : [ { \"trainingType\":2, \"aTime\":7 }, {\"totalSecond\": 3} ] }");
        var read = store.TrainingLogData;
        Assert.Equal((7, 0, 2), (read[0].aTime, read[0].totalSecond, read[0].trainingType));
        // A missing time or duration reads as 0, but a missing trainingType reads as 1.
        Assert.Equal((0, 3, 1), (read[1].aTime, read[1].totalSecond, read[1].trainingType));
    }

    [Fact]
    public void Driving_results_stop_at_ten_and_firing_results_at_twenty_driving_first()
    {
        // The eleventh save is the one refused: records 1 to 10 stay, and the oldest is not pushed
        // out to make room.
        for (int i = 1; i <= 11; i++) store.SaveTrainingLogData(Run(i, 1), 1);
        Assert.Equal(Enumerable.Range(1, 10), Times(store.GetTrainingLog(1)));

        for (int i = 101; i <= 121; i++) store.SaveTrainingLogData(Run(i, 2), 2);
        Assert.Equal(Enumerable.Range(101, 20), Times(store.GetTrainingLog(2)));
        Assert.Equal(Enumerable.Range(1, 10).Concat(Enumerable.Range(101, 20)), Times(store.TrainingLogData));
    }

    [Fact]
    public void Records_of_other_types_go_at_the_next_save_and_reading_an_empty_key_writes_nothing()
    {
        Assert.Empty(store.GetTrainingLog(1));
        Assert.False(PlayerPrefs.HasKey(UserDataKeys.TrainingLogData));

        // The setter accepts type 3 and it can be read back. The next save rebuilds the list from
        // types 1 and 2, so 6 disappears and the order becomes 7, 8, then 5.
        store.TrainingLogData = [Run(5, 2), Run(6, 3), Run(7, 1)];
        Assert.Equal([6], Times(store.GetTrainingLog(3)));
        store.SaveTrainingLogData(Run(8, 1), 1);
        Assert.Equal([7, 8, 5], Times(store.TrainingLogData));
    }

    [Fact]
    public void An_unreadable_training_text_reads_as_empty_is_backed_up_and_replaced_by_the_next_save()
    {
        // JSON cut off in the middle of a record.
        const string broken = "{\"target\":[{\"aTime\":1,";
        PlayerPrefs.SetString(UserDataKeys.TrainingLogData, broken);
        string backupKey = UserDataKeys.TrainingLogData + UserDataKeys.UnreadableSuffix;

        Assert.Empty(store.TrainingLogData);
        Assert.Equal(broken, PlayerPrefs.GetString(backupKey));
        Assert.Contains(Lines, l => l.Contains(backupKey));

        // The save starts from the empty list that was read, so record 9 stands alone and the
        // backup keeps the old text.
        store.SaveTrainingLogData(Run(9, 1), 1);
        Assert.Equal([9], Times(store.TrainingLogData));
        Assert.Equal(broken, PlayerPrefs.GetString(backupKey));

        // Another unreadable text later does not overwrite the first backup.
        PlayerPrefs.SetString(UserDataKeys.TrainingLogData, "[not json");
        Assert.Empty(store.GetTrainingLog(1));
        // The same bad text is read twice on purpose: it gets one backup under "_2", and the
        // repeat must not add a "_3".
        Assert.Empty(store.GetTrainingLog(1));
        Assert.Equal(broken, PlayerPrefs.GetString(backupKey));
        Assert.Equal("[not json", PlayerPrefs.GetString(backupKey + "_2"));
        Assert.False(PlayerPrefs.HasKey(backupKey + "_3"));
    }

    [Fact]
    public void Digit_tokens_map_each_digit_and_read_numbers()
    {
        var tokens = Enumerable.Range(0, 10).Select(store.NumToString).ToArray();
        Assert.Equal(10, tokens.Distinct().Count());
        Assert.All(tokens, t => Assert.Matches("^[0-9a-f]{16}$", t));
        for (int d = 0; d < 10; d++) Assert.Equal(d, store.StringToNum(tokens[d]));
        // Numbers outside 0 to 9 get the token of 0, and an unknown token reads as 0.
        Assert.Equal(tokens[0], store.NumToString(10));
        Assert.Equal(tokens[0], store.NumToString(-1));
        Assert.Equal(0, store.StringToNum("ffffffffffffffff"));

        Assert.Equal(0, store.GetDataValue("", "Coins"));
        // An unknown token keeps its place as a zero instead of being skipped: 1, 2, 0, 7 gives
        // 1207, not 127.
        PlayerPrefs.SetString("Coins", $"{tokens[1]}|{tokens[2]}|unknown|{tokens[7]}");
        Assert.Equal(1207, store.GetDataValue("", "Coins"));
        // Eleven nines do not fit in an int; the value stops at the maximum instead of wrapping
        // round.
        PlayerPrefs.SetString("Coins", string.Join("|", Enumerable.Repeat(tokens[9], 11)));
        Assert.Equal(int.MaxValue, store.GetDataValue("", "Coins"));
    }

    [Fact]
    public void Unlock_counters()
    {
        Assert.False(store.CheckLocked(4));
        Assert.False(store.CheckTryLocked(4));
        store.SetWatchAd(4);
        store.SetWatchAd(4);
        Assert.Equal(2, PlayerPrefs.GetInt("WatchAd_4"));
        Assert.Equal(1, PlayerPrefs.GetInt("Unlocked_4"));
        Assert.True(store.CheckLocked(4));
        Assert.True(store.CheckTryLocked(4));
        // Writing 2 closes the try-out again for this id. Keys end in the id, so id 5 has none.
        store.SetTryLocked(4, 2);
        Assert.False(store.CheckTryLocked(4));
        Assert.False(PlayerPrefs.HasKey("Unlocked_5"));
    }

    [Fact]
    public void Preference_backed_properties_use_their_keys_and_read_defaults_when_absent()
    {
        Assert.Equal((0, 0, 0, 0, ""), (store.GameModType, store.NowMap, store.BgAudioEf, store.GameTeamType, store.NowSelectedTank));
        store.GameModType = 2;
        store.NowMap = 1;
        store.WinScore = 30;
        // The ammo key is made from this id, so the id has to be set first for 12 to land under
        // "HelicopteraWpAmmo_7".
        store.HelicopteraWID = 7;
        store.HelicopteraWpAmmo = 12;
        store.InfoLogMsg = "x";
        Assert.Equal(2, PlayerPrefs.GetInt("GameModType"));
        Assert.Equal(1, PlayerPrefs.GetInt("SelectedMap"));
        Assert.Equal(30, PlayerPrefs.GetInt("WinScore"));
        Assert.Equal(12, PlayerPrefs.GetInt("HelicopteraWpAmmo_7"));
        Assert.Equal("x", PlayerPrefs.GetString("InfoLogMsg"));
    }

    [Fact]
    public void Wrappers_give_lists_and_dictionaries_their_saved_shape()
    {
        var list = new Serialization<TrainingLog>([Run(1, 1)]);
        // ToList hands out the wrapper's own list, not a copy, so changing the result changes the
        // wrapper.
        Assert.Same(list.target, list.ToList());

        var dict = new Serialization<string, int>(new Dictionary<string, int> { ["b"] = 2, ["a"] = 1 });
        // Pairs keep the order in which they were added and are not sorted by key.
        Assert.Equal("{\"keys\":[\"b\",\"a\"],\"values\":[2,1]}", JsonText.ToJson(dict));
        // Keys and values are paired by position up to the shorter array, so z, which has no
        // value, is dropped. Missing arrays give empty collections instead of null.
        var back = JsonText.FromJson<Serialization<string, int>>("{\"keys\":[\"x\",\"y\",\"z\"],\"values\":[5,6]}");
        Assert.Equal(new Dictionary<string, int> { ["x"] = 5, ["y"] = 6 }, back.ToDictionary());
        Assert.Empty(JsonText.FromJson<Serialization<string, int>>("{}").ToDictionary());
        Assert.Empty(JsonText.FromJson<Serialization<TrainingLog>>("{}").ToList());
    }
}
