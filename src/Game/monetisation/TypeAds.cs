/*
 * Tells two advertisement kinds apart by fixed numbers, 0 and 1.
 */
namespace Core.Utils
{
    public enum TypeAds
    {
        InterstitialAds = 0,
        VideoAds = 1,
    }
}
