using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.World.Data;

namespace Worldcrown.MapView;

/// <summary>An endless strip of clouds drifting left; the leading cloud wraps to the right edge.</summary>
public sealed class Clouds : Controller
{
    public Vector2 speed = new(TuningData.defaults.scenery.cloudSpeedX, TuningData.defaults.scenery.cloudSpeedY);
    /// <summary>A cloud's opacity zoomed out: the map shows through.</summary>
    public const float CLOUD_ALPHA = 0.8f;
    /// <summary>The clouds, leading one first.</summary>
    public readonly List<Cloud> cloudImages = new();
    public float leftMax, rightMax, maxTop, maxBottom;
    public float imageWidth = 6f;
    /// <summary>The view sizes between which the clouds fade out as the map zooms in.</summary>
    public float fadeFrom = 12f, fadeTo = 8f;
    /// <summary>How much of the clouds shows at the current zoom (1 zoomed out, 0 at the detail zoom).</summary>
    public float alpha { get; private set; } = 1f;
    RandomSource? random;
    CameraMovement? camera;

    /// <summary>1 at or above <paramref name="from"/>, 0 at or below <paramref name="to"/>, straight between.</summary>
    public static float FadeFor(float viewSize, float from, float to) =>
        from <= to ? (viewSize > to ? 1f : 0f) : Math.Clamp((viewSize - to) / (from - to), 0f, 1f);

    public void Start(CameraMovement camera, float firstImageWidth, RandomSource? randomSource)
    {
        this.camera = camera;
        random = randomSource;
        leftMax = camera.maxXLeft;
        rightMax = camera.maxXRight;
        maxTop = camera.maxYTop;
        maxBottom = camera.maxYBottom;
        imageWidth = firstImageWidth;
        WrapTest();
    }

    public override void Step(float dt)
    {
        foreach (var c in cloudImages) c.position += speed * dt;
        WrapTest();
        if (camera is not null) alpha = FadeFor(camera.cam.orthographicSize, fadeFrom, fadeTo);
    }

    void WrapTest()
    {
        if (cloudImages.Count == 0 || cloudImages[0].position.X >= leftMax) return;
        var lead = cloudImages[0];
        float y = random?.Range(maxBottom + 3f, maxTop - 6f) ?? (maxBottom + 3f);
        lead.position = new Vector2(rightMax + imageWidth, y);
        cloudImages.RemoveAt(0);
        cloudImages.Add(lead);
    }
}

public sealed class Cloud
{
    public Vector2 position;
    public string image = "";
    public float width;
}
