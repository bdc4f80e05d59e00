using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.World.Data;

namespace Worldcrown.MapView;

/// <summary>An endless strip of clouds drifting left; the leading cloud wraps to the right edge.</summary>
public sealed class Clouds : Controller
{
    public Vector2 speed = new(TuningData.defaults.scenery.cloudSpeedX, TuningData.defaults.scenery.cloudSpeedY);
    /// <summary>The clouds, leading one first.</summary>
    public readonly List<Cloud> cloudImages = new();
    public float leftMax, rightMax, maxTop, maxBottom;
    public float imageWidth = 6f;
    RandomSource? random;

    public void Start(CameraMovement camera, float firstImageWidth, RandomSource? randomSource)
    {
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
