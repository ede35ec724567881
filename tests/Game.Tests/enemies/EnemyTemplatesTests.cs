/*
 * Checks the enemy templates as a set: that the id of a record leads to the right name and a
 * complete object, that the kinds run without a drawn figure, and that a running field allocates
 * no memory. The first tests instantiate templates directly and look at their parts; the
 * allocation tests send enemies in through the rig, let the field warm up, and compare the
 * thread's allocated bytes around a stretch of frames. Anything added inside such a stretch, test
 * code included, must not allocate.
 */
using System;
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class EnemyTemplatesTests
{
    /// <summary>
    /// An id is the index into EnemyTemplates.Names, so reordering that array changes what existing
    /// records spawn. Ids 3, 13 and 14 share the kind EnemyHitAndRun and differ here by name.
    /// </summary>
    [Theory]
    [InlineData(0, "EnemyStand", typeof(EnemyStand))]
    [InlineData(1, "EnemyRunner", typeof(EnemyChase))]
    [InlineData(2, "EnemyJumper", typeof(EnemyJump))]
    [InlineData(3, "EnemyHitAndRun", typeof(EnemyHitAndRun))]
    [InlineData(4, "EnemyPopUp", typeof(EnemyStandAppear))]
    [InlineData(5, "Barrel", typeof(EnemyBarrel))]
    [InlineData(6, "Seller", typeof(Seller))]
    [InlineData(7, "BossTwin", typeof(BossTwin))]
    [InlineData(8, "BossIndian", typeof(BossIndian))]
    [InlineData(9, "BossBoomerang", typeof(BossBoomerang))]
    [InlineData(10, "BossCircus", typeof(BossCircus))]
    [InlineData(11, "BossMachine", typeof(BossMachine))]
    [InlineData(12, "BossCrawl", typeof(BossCrawl))]
    [InlineData(13, "EnemyKnifeThrower", typeof(EnemyHitAndRun))]
    [InlineData(14, "EnemyBombThrower", typeof(EnemyHitAndRun))]
    public void Every_PrefabId_has_its_template_with_a_whole_enemy(int prefabId, string name, Type kind)
    {
        using var rig = new EnemyRig();
        Assert.Equal(name, EnemyTemplates.Names[prefabId]);
        var go = rig.World.Templates.Instantiate(name);
        Assert.Equal(name, go.Name);
        Assert.Equal(EnemyRig.EnemyLayer, go.Layer);
        var enemy = go.GetComponent<Enemy>();
        // IsType wants the exact class; a template carrying a derived kind fails.
        Assert.IsType(kind, enemy);
        Assert.NotNull(go.GetComponent<Rigidbody>());
        Assert.NotNull(go.GetComponent<EnemyHealth>());
        Assert.NotNull(go.GetComponentInChildren<WeaponHandGun>());
        var core = go.GetComponent<CoreCharacterController>();
        Assert.NotNull(core.PrimaryCollider);
        Assert.NotNull(core.SkeletonAnim.SkeletonData);
        // DeadAnim is looked up by name in the figure's own data, so a renamed animation shows up
        // here and not at the first death.
        Assert.NotNull(core.SkeletonAnim.SkeletonData.FindAnimation(core.DeadAnim));
        var picker = go.GetComponentInChildren<AIWanderTarget>();
        Assert.NotNull(picker);
        Assert.NotNull(picker.GetComponent<PathAgent>());
    }

    [Fact]
    public void Without_a_skeleton_library_the_figures_go_undrawn_and_still_play()
    {
        using var host = GameTestHost.Start();
        // The templates are registered by the test itself on a bare host, without the rig's setup.
        EnemyTemplates.Register(host.World, 0, "");
        for (int i = 0; i < EnemyTemplates.Names.Length; i++)
        {
            var go = host.World.Templates.Instantiate(EnemyTemplates.Names[i]);
            Assert.Null(go.GetComponent<SkeletonAnimation>());
            var e = go.GetComponent<Enemy>();
            // OnSpawn comes before SetSpawndata, the order in which a life is begun by hand; the
            // record's id i matches the template just made.
            e.OnSpawn();
            e.SetSpawndata(EnemyRig.Record(i, 0f, -8f, hp: 2));
        }
        // There is no assert after this: the test passes when thirty frames run through for these
        // enemies without failing.
        host.RunFrames(30);
    }

    [Fact]
    public void Skeleton_events_the_kinds_rely_on_are_in_the_drawn_figures()
    {
        using var rig = new EnemyRig();
        var popUp = Figure(rig, EnemyTemplates.EnemyPopUp);
        Assert.NotNull(popUp.FindEvent("Hitable"));
        // The event must be defined in the skeleton and the animation must also carry events of
        // its own; a definition alone would not fire.
        Assert.NotNull(popUp.FindAnimation("shoot").Events);
        Assert.NotNull(Figure(rig, EnemyTemplates.Barrel).FindAnimation("blow_big").Events);
        Assert.NotNull(Figure(rig, EnemyTemplates.EnemyRunner).FindAnimation("shoot").Events);
    }

    [Fact]
    public void A_busy_field_of_enemies_allocates_nothing_per_frame()
    {
        using var rig = new EnemyRig(scrollSpeed: 0.5f);
        // a reload of 0 never locks: no one runs away, so no one dies and no life ends
        for (int i = 0; i < 6; i++) rig.Spawn<EnemyHitAndRun>(EnemyRig.Record(3, -3f + i, -2f, hp: 99, shots: 50, reload: 0f, range: 12f));
        for (int i = 0; i < 3; i++) rig.Spawn<EnemyStand>(EnemyRig.Record(0, -3f + 3f * i, -6f, hp: 99, shots: 50, reload: 0f, range: 20f));
        rig.Spawn<EnemyStandAppear>(EnemyRig.Record(4, 2f, -9f, hp: 99, shots: 50, reload: 0f));
        rig.Spawn<EnemyBarrel>(EnemyRig.Record(5, -2f, -9f, hp: 99));
        // Warm-up: first-time work, such as growing buffers, is done before the count starts.
        rig.RunGameSeconds(10f, timeScale: 2f);
        // The counter covers this thread alone, so work on other threads would go unseen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.RunFrames(400);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        Assert.Equal(10, rig.Spawner.ActiveEnemyCount);
    }

    [Fact]
    public void A_field_of_chasers_jumpers_and_hit_and_run_gunmen_sent_in_again_as_they_leave_allocates_nothing_per_frame()
    {
        using var rig = new EnemyRig(scrollSpeed: 0.5f);
        rig.Wall(3f, -8f);
        rig.Wall(-3f, -8f);
        // chasers from the sides over the walls, jumpers, and gunmen who never reload and so never leave
        var records = new[]
        {
            EnemyRig.Record(1, 5f, -8f, hp: 99, shots: 50, reload: 0f, range: 12f),
            EnemyRig.Record(1, -5f, -8f, hp: 99, shots: 50, reload: 0f, range: 12f),
            EnemyRig.Record(2, 4f, -7f, hp: 99, shots: 2, reload: 0f, range: 12f),
            EnemyRig.Record(2, -4f, -9f, hp: 99, shots: 2, reload: 0f, range: 12f),
            EnemyRig.Record(3, -1f, -3f, hp: 99, shots: 50, reload: 0f, range: 12f),
            EnemyRig.Record(3, 1f, -3f, hp: 99, shots: 50, reload: 0f, range: 12f),
        };
        int lives = 0;
        void Play(int frames)
        {
            // This loop also runs while bytes are counted, hence the plain indexed loops. The
            // inner one ends as soon as the field is full, so a frame in which no one has left
            // costs a single comparison.
            for (int f = 0; f < frames; f++)
            {
                // as a schedule would: whoever has left is sent in again
                for (int i = 0; i < records.Length && rig.Spawner.ActiveEnemyCount < records.Length; i++)
                {
                    if (IsOut(rig, records[i])) { rig.Spawner.CloneEnemy(records[i]); lives++; }
                }
                rig.Host.RunFrames(1);
            }
        }
        // The first frame sends in the six records at normal speed; time is doubled afterwards so
        // that more lives fit into the frames.
        Play(1);
        rig.World.Clock.TimeScale = 2f;
        Play(6000);
        // Both numbers are taken after the warm-up, so the checks below speak of the measured 3000
        // frames alone.
        int warmLives = lives;
        int made = rig.Spawner.CreatedCount;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(3000);
        long after = GC.GetAllocatedBytesForCurrentThread();
        // The zero counts for reuse only together with the next check: with fewer than four new
        // lives in the window, handing enemies out again would hardly have been measured.
        Assert.Equal(0, after - before);
        // lives ended and began while it was measured, and no object was made for them
        Assert.True(lives - warmLives >= 4, $"{lives - warmLives} lives");
        Assert.Equal(made, rig.Spawner.CreatedCount);
    }

    /// <summary>
    /// Looks for the record among the active enemies. As each record has its own entry in the
    /// array, it is sent in again only after its own enemy has left, and the field does not fill up
    /// with copies of one record.
    /// </summary>
    private static bool IsOut(EnemyRig rig, SpawmData record)
    {
        for (int i = 0; i < rig.Spawner.ActiveEnemyCount; i++)
            if (rig.Spawner.GetActiveEnemy(i).SpawnData == record) return false;
        return true;
    }

    /// <summary>
    /// Instantiates a new object at each call and returns the skeleton data it carries.
    /// </summary>
    private static SkeletonData Figure(EnemyRig rig, string template) =>
        rig.World.Templates.Instantiate(template).GetComponent<SkeletonAnimation>().SkeletonData;
}
