/*
 * Builds two skeletons from the hero's, one for the pop-up gunman and one for the barrel. PopUp
 * and Barrel each describe their clips with Copy and Event, and Extend joins those clips to the
 * hero's bones, slots, skins and remaining animations. The result is kept per hero skeleton, so
 * later calls with the same hero return the same object.
 */
using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Sundown.Engine;

namespace CoreGame
{
    // Stands in for the enemies' own skeletons until they are drawn: the hero's figure given the
    // animations and keyed events the fixed kinds play ("rise", "shoot", "duck", "hidden" with their
    // "Hitable" and "Fire" events; the barrel's stages and bursts). Delete this file when they land.
    internal static class EnemyLooksStandIn
    {
        private const string ShotSound = "Player/hero_shoot";

        private sealed class Derived
        {
            public SkeletonData PopUp, Barrel;
        }

        /// <summary>
        /// Keyed by the hero object itself and held weakly: an entry lasts only as long as its hero
        /// skeleton is alive.
        /// </summary>
        private static readonly ConditionalWeakTable<SkeletonData, Derived> Cache = new();

        public static SkeletonData PopUp(SkeletonData hero)
        {
            if (hero == null) return null;
            var d = Cache.GetOrCreateValue(hero);
            // Copy runs before Extend, so "shoot" can still take its timelines from the hero's own
            // "shoot" that Extend then drops.
            return d.PopUp ??= Extend(hero, "enemy_popup_standin",
                Copy(hero, "rise", "idle", 0.4f, Event("Hitable", 0.3f, 1)),
                Copy(hero, "shoot", "shoot", 0.9f, Event("Fire", 0.2f, 0, ShotSound), Event("Fire", 0.45f, 0, ShotSound), Event("Fire", 0.7f, 0, ShotSound)),
                Copy(hero, "duck", "damaged", 0.4f, Event("Hitable", 0.05f, 0)),
                Copy(hero, "hidden", "idle", 1.2f));
        }

        public static SkeletonData Barrel(SkeletonData hero)
        {
            if (hero == null) return null;
            var d = Cache.GetOrCreateValue(hero);
            // These four names must match the defaults in EnemyBarrel, which plays them by name.
            return d.Barrel ??= Extend(hero, "barrel_standin",
                Copy(hero, "hit_1", "damaged", 0.24f),
                Copy(hero, "hit_2", "damaged", 0.24f),
                Copy(hero, "blow_small", "damaged", 0.24f),
                Copy(hero, "blow_big", "dead", 0.75f, Event("Explode", 0.1f, 0)));
        }

        private static (float time, EventData e) Event(string name, float time, int value, string text = null) =>
            (time, new EventData(name) { Int = value, String = text });

        /// <summary>
        /// The timelines are shared with the hero's clip, not cloned, while the duration is the one
        /// given here. A missing source clip gives an animation without timelines that still lasts
        /// its duration and fires its events.
        /// </summary>
        private static Animation Copy(SkeletonData hero, string name, string from, float duration, params (float time, EventData e)[] events)
        {
            var source = hero.FindAnimation(from);
            var timelines = source != null ? source.Timelines.ToArray() : Array.Empty<Timeline>();
            // Stays null for a clip without events, such as "hidden".
            EventTimeline keyed = null;
            if (events.Length > 0)
            {
                var times = new float[events.Length];
                var data = new EventData[events.Length];
                for (int i = 0; i < events.Length; i++) (times[i], data[i]) = events[i];
                keyed = new EventTimeline(times, data);
            }
            return new Animation(name, duration, timelines, keyed);
        }

        private static SkeletonData Extend(SkeletonData hero, string name, params Animation[] added)
        {
            // A new list, so the removals below leave the hero's own animations as they were.
            var animations = new List<Animation>(hero.Animations.ToArray());
            // the hero's own "shoot" gives way to the pop-up's volley
            for (int i = 0; i < added.Length; i++) animations.RemoveAll(a => a.Name == added[i].Name);
            animations.AddRange(added);
            var events = new List<EventData>(hero.Events.ToArray())
            {
                new("Hitable"),
                new("Explode"),
            };
            return new SkeletonData(name, hero.Bones.ToArray(), hero.Slots.ToArray(), hero.DefaultSkin, hero.Skins.ToArray(),
                events.ToArray(), animations.ToArray());
        }
    }
}
