using Sundown.Engine;

namespace CoreGame
{
    // Setting the weapon up from an enemy's spawn record: the clip, pause and reload drawn within
    // the record's bounds, and what is done with bounds that cannot be drawn from.
    public partial class WeaponHandGun
    {
        /// Draws the clip size in [MinShot, MaxShot], the pause between shots in [MinReFireRate,
        /// MaxReFireRate + 1] (a second past the upper bound) and the reload in [MinReLoad, MaxReLoad]
        /// from the shared generator, then sets the weapon up with the record's bullet speed and range
        /// and a fan angle of 0. Reversed bounds are swapped and negative ones raised to 0, each said
        /// once in the log. The drawn values stay readable (ClipSize, RefireRate, ReloadTime).
        public void SetupFromRecord(WeaponType weapon, SpawmData data)
        {
            if (data == null)
            {
                log.Warning($"'{GameObject.Name}': no spawn record to set the weapon up from; it keeps its settings");
                return;
            }
            var random = World.Random;
            int minShot = data.MinShot, maxShot = data.MaxShot;
            float minRefire = data.MinReFireRate, maxRefire = data.MaxReFireRate;
            float minReload = data.MinReLoad, maxReload = data.MaxReLoad;
            CheckBounds(data, "MinShot", "MaxShot", ref minShot, ref maxShot);
            CheckBounds(data, "MinReFireRate", "MaxReFireRate", ref minRefire, ref maxRefire);
            CheckBounds(data, "MinReLoad", "MaxReLoad", ref minReload, ref maxReload);
            int bullets = random.Range(minShot, maxShot + 1);
            float refireRate = random.Range(minRefire, maxRefire + 1f);
            float reloadTime = random.Range(minReload, maxReload);
            SetupWeapon(weapon, refireRate, bullets, reloadTime, data.Force, data.Range, 0);
        }

        private void CheckBounds(SpawmData data, string minName, string maxName, ref int min, ref int max)
        {
            if (min >= 0 && max >= min) return;
            int was0 = min, was1 = max;
            if (min > max) (min, max) = (max, min);
            if (min < 0) min = 0;
            if (max < 0) max = 0;
            log.Warning($"spawn record (PrefabId {data.PrefabId}, distance {data.Distance}): {minName} {was0}, {maxName} {was1} cannot be drawn from; {min} to {max} used");
        }

        private void CheckBounds(SpawmData data, string minName, string maxName, ref float min, ref float max)
        {
            if (min >= 0f && max >= min) return;
            float was0 = min, was1 = max;
            if (!float.IsFinite(min)) min = 0f;
            if (!float.IsFinite(max)) max = min;
            if (min > max) (min, max) = (max, min);
            if (min < 0f) min = 0f;
            if (max < 0f) max = 0f;
            log.Warning($"spawn record (PrefabId {data.PrefabId}, distance {data.Distance}): {minName} {was0}, {maxName} {was1} cannot be drawn from; {min} to {max} used");
        }
    }
}
