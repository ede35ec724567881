namespace Core;

/// The daily-reward table, looked up by day.
public sealed class ConfigDailyReward : GConfigDataTable<ConfigDailyRewardItem>
{
    public ConfigDailyReward() : base("ConfigDailyReward") { }

    protected override void OnDataLoaded() => RebuildIndexField<int>("day");

    public ConfigDailyRewardItem GetRewardByDay(int day) => FindRecordByIndex("day", day);
}
