/*
 * Checks how CanvasGroup opacity reaches the elements below it, in the computed alpha, in the
 * rendered vertices and in hit testing. Groups multiply from the leaf up to the canvas, and one
 * that ignores its parents cuts the chain.
 */
using Sundown.Engine;
using Xunit;

namespace Sundown.Engine.Tests.UI;

public class CanvasGroupTests
{
    [Fact]
    public void Effective_alpha_multiplies_down_the_tree_until_a_group_ignores_its_parents()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var outer = UIBuild.Add<UIElement>(host, "outer", canvas, 0, 0, 100, 100);
        var outerGroup = outer.GameObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        var inner = UIBuild.Add<UIElement>(host, "inner", outer, 0, 0, 100, 100);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var leaf = UIBuild.Add<Image>(host, "leaf", inner, 0, 0, 10, 10);
        var island = UIBuild.Add<UIElement>(host, "island", inner, 0, 0, 100, 100);
        var islandGroup = island.GameObject.AddComponent<CanvasGroup>();
        islandGroup.Alpha = 0.9f;
        islandGroup.IgnoreParentGroups = true;
        var islandLeaf = UIBuild.Add<Image>(host, "islandLeaf", island, 0, 0, 10, 10);

        // The leaf gets 0.5 * 0.4 = 0.2. The island stops at its own 0.9, where the full chain
        // would give 0.18.
        Assert.Equal(0.2f, leaf.EffectiveAlpha, 4);
        Assert.Equal(0.9f, islandLeaf.EffectiveAlpha, 4);
        Assert.Equal(0.5f, outerGroup.EffectiveAlpha, 4);

        var v = UIBuild.Render(host).Vertices;
        Assert.Equal(0.2f, v[0].Color.A, 4);
        // An image is four vertices and the plain elements draw none, so index 4 is the first
        // corner of the island's image.
        Assert.Equal(0.9f, v[4].Color.A, 4);

        // A disabled group drops out of the product, leaving the inner 0.4.
        outerGroup.Enabled = false;
        Assert.Equal(0.4f, leaf.EffectiveAlpha, 4);
    }

    [Fact]
    public void A_fully_transparent_group_draws_nothing_under_it_but_still_blocks()
    {
        using var host = TestHost.Start();
        var canvas = UIBuild.Canvas(host, "canvas");
        var panel = UIBuild.Add<Image>(host, "panel", canvas, 0, 0, 100, 100);
        UIBuild.Add<Image>(host, "child", panel, 0, 0, 50, 50);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        IFadable fade = group;
        fade.Alpha = 0f;

        Assert.Equal(0, UIBuild.Render(host).TriangleCount);
        // Opacity and hit testing are separate: an invisible panel still catches the pointer.
        Assert.NotNull(host.World.UI.Raycast(new System.Numerics.Vector2(10, 10)));
        // Values above 1 are clamped when set through the interface that fades use.
        fade.Alpha = 2f;
        Assert.Equal(1f, group.Alpha);
    }
}
