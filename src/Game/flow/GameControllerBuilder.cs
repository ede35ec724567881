using CoreGame;
using Sundown.Engine;

/// The play flow's part of the main scene: the game controller with the six levels' settings. The
/// builders of the player, the spawner, the scroller and the path grid hand their parts to the
/// controller they get back.
public static class GameControllerBuilder
{
    public static GameController Build(World world, Transform parent = null)
    {
        var go = world.CreateObject("GameController", parent);
        var controller = new GameController { MainCamera = world.MainCamera, RunsClock = true };
        // the six levels' settings live with the rest of the play scene's settings
        for (int i = 0; i < PlaySceneBuilder.Levels.Length; i++) controller.LevelDatas.Add(PlaySceneBuilder.CopyLevel(PlaySceneBuilder.Levels[i]));
        return go.AddComponent(controller);
    }
}
