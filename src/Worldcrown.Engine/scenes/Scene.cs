using System.Numerics;

namespace Worldcrown.Platform;

/// <summary>
/// A scene of the game: a map layer (a tree under <see cref="root"/> seen through
/// <see cref="camera"/>), an optional UI layer, and its controllers. It is built by
/// <see cref="Load"/> (in steps, over several frames), then started: <see cref="Start"/>, then the
/// controllers' two-step start. Map input the UI does not take arrives through the
/// <see cref="IMapInputSink"/> methods; taps go to the markers by default.
/// </summary>
public abstract class Scene : IMapInputSink
{
    public int index = -1;
    public readonly string name;
    public readonly SceneObject root;
    public readonly OrthoCamera camera = new();
    public IScreenLayer? ui;
    public readonly ControllerRegistry controllers = new();
    public readonly MapTapDispatcher taps = new();

    public GameHost host { get; internal set; } = null!;

    protected Scene(string name)
    {
        this.name = name;
        root = new SceneObject(name);
    }

    /// <summary>Builds the scene; each yield is the progress so far (0..1) and gives the frame back.</summary>
    public virtual IEnumerable<float> Load()
    {
        yield break;
    }

    /// <summary>Runs once when the scene becomes active, before its controllers start.</summary>
    public virtual void Start() { }

    /// <summary>Once a frame with game seconds, before the controllers step.</summary>
    public virtual void Step(float dt) { }

    /// <summary>The scene is being left; controllers and objects are torn down after this.</summary>
    public virtual void OnUnload() { }

    public T Add<T>(T controller) where T : Controller => controllers.Add(controller);

    public virtual void OnMapTap(Vector2 screenPosition)
    {
        var w = host.backend.window;
        taps.Dispatch(root, camera, screenPosition, w.width, w.height, host.persistentRoot);
    }

    public virtual void OnMapDrag(Vector2 screenDelta, TouchPhase phase) { }

    public virtual void OnMapZoom(float factor, Vector2 screenPivot) { }
}
