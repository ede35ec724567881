using CoreGame;
using Sundown.Engine;

/// The play flow's part of the main scene: the game controller with the six levels' settings. The
/// builders of the player, the spawner, the scroller and the path grid hand their parts to the
/// controller they get back.
public static class GameControllerBuilder
{
    // ---- settings: one row per level ----
    private static readonly LevelData[] Levels =
    {
        Level("Level1", "Dusty Crane", 1500, "#d9a86c", 0.3f),
        Level("Level2", "Rattlesnake Ruth", 3000, "#cf9a5e", 0.4f),
        Level("Level3", "The Hollow Brothers", 5000, "#c48d55", 0.5f),
        Level("Level4", "One-Eyed Silas", 8000, "#d2a06a", 0.6f),
        Level("Level5", "Marshal Gideon Vance", 12000, "#bf8750", 0.7f),
        Level("Level6", "El Sombrero Negro", 20000, "#b57b47", 0.8f),
    };

    public static GameController Build(World world, Transform parent = null)
    {
        var go = world.CreateObject("GameController", parent);
        var controller = new GameController { MainCamera = world.MainCamera, RunsClock = true };
        for (int i = 0; i < Levels.Length; i++) controller.LevelDatas.Add(Copy(Levels[i]));
        return go.AddComponent(controller);
    }

    private static LevelData Level(string name, string boss, int prize, string ground, float aggressive) => new()
    {
        LevelBundleName = name,
        // the string table's level names take over once it is loaded
        LevelTitle = "Level " + name.Substring(name.Length - 1),
        BossName = boss,
        BossPrize = prize,
        CameraColor = Color.Hex(ground),
        AgressivePoint = aggressive,
    };

    // each scene gets records of its own: the game may change them while it plays
    private static LevelData Copy(LevelData d) => new()
    {
        LevelBundleName = d.LevelBundleName,
        LevelTitle = d.LevelTitle,
        BossName = d.BossName,
        BossPrize = d.BossPrize,
        BossAvatar = d.BossAvatar,
        CameraColor = d.CameraColor,
        HaveWater = d.HaveWater,
        AgressivePoint = d.AgressivePoint,
    };
}
