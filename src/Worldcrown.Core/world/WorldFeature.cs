using Worldcrown.Platform;

namespace Worldcrown.World;

/// <summary>
/// A part of the campaign that installs itself into the world scene: when the scene loads it
/// builds its model (controllers added to the scene), its map binding and its panels, and binds
/// its routes with the HUD. Its own start, if it has one, runs with the other controllers' in the
/// order the features were installed, after the administration's game start.
/// </summary>
public abstract class WorldFeature : Controller
{
    protected WorldScene world = null!;
    protected UIControl ui => world.hud;
    protected GameHost host => world.host;

    // A feature starts; its controllers are the ones that step.
    public override bool stepsEachFrame => false;

    public void Install(WorldScene scene)
    {
        world = scene;
        scene.Add(this);
        OnInstall();
    }

    protected abstract void OnInstall();
}
