using System.Text;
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
        /// and a fan angle of 0. The drawn values stay readable (ClipSize, RefireRate, ReloadTime).
        public void SetupFromRecord(WeaponType weapon, SpawmData data)
        {
            if (data == null)
            {
                log.Warning($"'{GameObject.Name}': no spawn record to set the weapon up from; it keeps its settings");
                return;
            }
            DrawFromRecord(data, World.Random, out int bullets, out float refireRate, out float reloadTime);
            SetupWeapon(weapon, refireRate, bullets, reloadTime, data.Force, data.Range, 0);
        }

        /// The draws of an enemy's spawn: clip, pause between shots and reload, in that order. Bounds
        /// that cannot be drawn from (reversed, negative, not finite) are mended in the record itself,
        /// reversed ones swapped and negative ones raised to 0, with one warning naming the level and
        /// the record; the record's next spawn finds them mended and says nothing.
        public static void DrawFromRecord(SpawmData data, GameRandom random, out int bullets, out float refireRate, out float reloadTime)
        {
            StringBuilder faults = null;
            Mend(ref faults, "MinShot", "MaxShot", ref data.MinShot, ref data.MaxShot);
            Mend(ref faults, "MinReFireRate", "MaxReFireRate", ref data.MinReFireRate, ref data.MaxReFireRate);
            Mend(ref faults, "MinReLoad", "MaxReLoad", ref data.MinReLoad, ref data.MaxReLoad);
            if (faults != null) log.Warning($"{RecordReport.Describe(data)}: weapon bounds cannot be drawn from: {faults}");
            bullets = random.Range(data.MinShot, data.MaxShot + 1);
            refireRate = random.Range(data.MinReFireRate, data.MaxReFireRate + 1f);
            reloadTime = random.Range(data.MinReLoad, data.MaxReLoad);
        }

        private static void Mend(ref StringBuilder faults, string minName, string maxName, ref int min, ref int max)
        {
            if (min >= 0 && max >= min) return;
            int was0 = min, was1 = max;
            if (min > max) (min, max) = (max, min);
            if (min < 0) min = 0;
            if (max < 0) max = 0;
            Say(ref faults, $"{minName} {was0}, {maxName} {was1}: {min} to {max} used");
        }

        private static void Mend(ref StringBuilder faults, string minName, string maxName, ref float min, ref float max)
        {
            if (min >= 0f && max >= min && float.IsFinite(max)) return;
            float was0 = min, was1 = max;
            if (!float.IsFinite(min)) min = 0f;
            if (!float.IsFinite(max)) max = min;
            if (min > max) (min, max) = (max, min);
            if (min < 0f) min = 0f;
            if (max < 0f) max = 0f;
            Say(ref faults, $"{minName} {was0}, {maxName} {was1}: {min} to {max} used");
        }

        private static void Say(ref StringBuilder faults, string fault)
        {
            if (faults == null) faults = new StringBuilder(fault);
            else faults.Append("; ").Append(fault);
        }
    }
}
