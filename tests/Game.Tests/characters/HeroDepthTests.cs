using System.Numerics;
using Sundown.Engine;
using Xunit;

namespace Sundown.Game.Tests.characters;

public sealed class HeroDepthTests
{
    private static readonly Color Rock = new(1f, 0f, 1f, 1f);

    [Theory]
    [InlineData(0.2f, false)]  // the rock stands above the hero on the screen: he walks in front of it
    [InlineData(-0.2f, true)]  // below him: it hides him
    public void The_hero_is_drawn_by_his_height_against_a_prop(float rockFootAboveHero, bool rockInFront)
    {
        using var scene = new PlayerScene(skeleton: true);
        scene.Run(0.1f);
        Vector2 hero = scene.Position;
        float foot = hero.Y + rockFootAboveHero;
        // a prop's depth is its foot's height, as the map builds them
        var rock = scene.Host.Create("Rock");
        rock.Transform.LocalPosition = new Vector3(hero.X, foot, foot);
        rock.AddComponent<ShapeRenderer>().RoundedRect(new Rect(-0.8f, 0f, 1.6f, 1.6f), 0.01f, Rock);
        scene.Run(0.05f);

        var torso = new Vector2(hero.X, hero.Y + 0.45f);
        var seen = DrawProbe.ColorAt(scene.World, torso);
        Assert.NotNull(seen);
        Assert.Equal(rockInFront, seen.Value.Equals(Rock));
    }
}
