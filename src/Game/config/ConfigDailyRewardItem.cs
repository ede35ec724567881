/*
 * Holds one daily-reward row, its columns taken in field order.
 */
namespace Core;

public sealed class ConfigDailyRewardItem
{
    public int day;
    public int diamond;
    public int xp;
    public int sphere;
}
