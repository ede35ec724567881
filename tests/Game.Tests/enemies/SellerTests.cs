/*
 * Checks that a Seller opens the shop when the player touches it, once in a life, and that it
 * leaves at the bottom edge. Touches are made by placing objects over one another and running a
 * few frames, after which the rig's current panel tells whether the shop opened.
 */
using System.Numerics;
using CoreGame;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.enemies;

public class SellerTests
{
    private const int SellerId = 6;

    private static Seller Spawn(EnemyRig rig, Vector2 at) => rig.Spawn<Seller>(EnemyRig.Record(SellerId, at.X, at.Y, hp: 5));

    [Fact]
    public void The_players_touch_opens_the_shop_once()
    {
        using var rig = new EnemyRig();
        // Three units to the side is the counter-check: nearness without a touch opens nothing.
        var seller = Spawn(rig, EnemyRig.PlayerAt + new Vector2(3f, 0f));
        rig.Host.RunFrames(3);
        Assert.Null(rig.Panels.CurrentPanel);

        seller.Transform.Position = new Vector3(EnemyRig.PlayerAt, 0f);
        rig.Host.RunFrames(3);
        Assert.Same(rig.ShopPanel, rig.Panels.CurrentPanel);
        // The seller's collider goes off with the first touch, which leaves nothing for a later
        // one to meet.
        Assert.False(seller.Controller.PrimaryCollider.Enabled);

        // Closed first, since a panel still open would hide whether the second touch opened one.
        // Moving away and back then makes a new contact.
        rig.Panels.ClosePanel();
        seller.Transform.Position = new Vector3(EnemyRig.PlayerAt + new Vector2(3f, 0f), 0f);
        rig.Host.RunFrames(3);
        seller.Transform.Position = new Vector3(EnemyRig.PlayerAt, 0f);
        rig.Host.RunFrames(3);
        Assert.Null(rig.Panels.CurrentPanel);
    }

    [Fact]
    public void A_touch_by_anything_but_the_player_opens_nothing()
    {
        using var rig = new EnemyRig();
        var seller = Spawn(rig, new Vector2(-2f, -8f));
        var shot = rig.Host.Create("Shot");
        shot.Transform.Position = new Vector3(-2f, -8f, 0f);
        // With a body and a collider the shot can really touch the seller, so the result depends
        // on who touches.
        shot.AddComponent<Rigidbody>().IsKinematic = true;
        shot.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 0.2f) });
        rig.Host.RunFrames(3);
        Assert.Null(rig.Panels.CurrentPanel);
        Assert.True(seller.Controller.PrimaryCollider.Enabled);
    }

    [Fact]
    public void A_seller_is_a_seller_and_leaves_alive_below_the_screen()
    {
        using var rig = new EnemyRig(scrollSpeed: 0.5f);
        var seller = Spawn(rig, new Vector2(0f, -19.6f));
        Assert.True(seller.IsSeller);
        // The map carries the seller from -19.6 to about -20.1, over the edge, without a hit.
        rig.RunGameSeconds(1f);
        Assert.False(seller.GameObject.ActiveSelf);
    }
}
