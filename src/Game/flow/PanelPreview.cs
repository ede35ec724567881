using CoreGame;
using Sundown.Engine;

/// The developer scenes "Shop", "Pause" and "Win": the main scene as the game builds it, which, once
/// the boot has reached the home panel, starts level 1 and opens that panel over it (the pause panel
/// with a shotgun and a magnum owned), so a screenshot shows it as the player sees it.
public sealed class PanelPreview : Behaviour
{
    public GUIManager.Panel Panel;
    private bool _started;

    protected override StepFlags Steps => StepFlags.Frame;

    public static void Register(World world, MainSceneOptions options)
    {
        Add(world, "Shop", GUIManager.Panel.SellerShop, options);
        Add(world, "Pause", GUIManager.Panel.Pause, options);
        Add(world, "Win", GUIManager.Panel.Win, options);
    }

    private static void Add(World world, string scene, GUIManager.Panel panel, MainSceneOptions options) =>
        world.RegisterScene(scene, w =>
        {
            MainSceneBuilder.Build(w, options);
            w.CreateObject("PanelPreview").AddComponent(new PanelPreview { Panel = panel });
        });

    protected override void Update()
    {
        var gui = GUIManager.Instance;
        var game = GameController.Instance;
        if (gui == null || game == null) return;
        if (!_started)
        {
            if (gui.CurrentPanel is not HomePanel || (gui.LoadingCtrl != null && !gui.LoadingCtrl.IsCompleted)) return;
            _started = true;
            gui.PlayeGame();
            return;
        }
        if (Panel == GUIManager.Panel.Pause)
        {
            game.Player.BuyWeapon(ItemType.ShotGun);
            game.Player.BuyWeapon(ItemType.Magnum);
        }
        else GameController.IncreaseGold(1000);
        gui.OpenPanel(Panel);
        World.Destroy(GameObject);
    }
}
