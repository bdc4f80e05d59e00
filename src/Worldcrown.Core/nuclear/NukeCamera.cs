/*
 * Moves, zooms and shakes an orthographic view over a bounded map. Step measures the view, applies
 * fingers and keys while panEnabled() allows it, then limits position and size and passes the
 * camera to the shake. Mouse drags, the wheel and launch placement come in as separate calls that
 * change the same camera outside Step, and they leave the position limit to the next Step. Whoever
 * changes orthographicSize must call Measure before camWidth or camHeight is used.
 */
using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.Nuclear;

/// <summary>
/// The nuke mode's map camera: one-finger pan and pinch on a touch screen; drag, wheel and keys
/// with a mouse; always inside the map; the impact shake.
/// </summary>
public sealed class NukeCamera : Controller
{
    public OrthoCamera cam;
    public float zoomSize = 3f;
    public float touchPanSpeed = 1f;
    public float zoomSpeedTouch = 1f;
    public Vector2 lastPanPosition;
    public int panFingerId;
    public bool wasZoomingLastFrame;
    public Vector2 lastZoomPosition0, lastZoomPosition1;
    /// <summary>
    /// True during a drag or pinch; the scene's OnMapTap reads it to drop a tap that belongs to a
    /// pan.
    /// </summary>
    public bool panning;
    public float camWidth, camHeight;
    public Vector2 finalCamPos;
    public float maxXLeft = -50f, maxXRight = 50f, maxYBottom = -25f, maxYTop = 25f;
    public float maxCamSize = 20f;
    public readonly MapView.CameraShake camShake = new();
    public float shakeDuration = 0.6f, shakeAmount = 0.12f;
    public float keyPanScreensPerSecond = 0.9f, keyZoomPerSecond = 2.2f;

    public Func<bool> panEnabled = static () => true;
    public GameHost? host;
    RandomSource? random;
    bool mouseDragging;

    public NukeCamera(OrthoCamera cam) { this.cam = cam; }

    /// <summary>
    /// The admin's Setup centres the camera through Limit, which reads the view size set here, so
    /// this Setup has to come first.
    /// </summary>
    public override int setupPriority => -200;

    protected override void Setup()
    {
        random = host?.random;
        cam.orthographicSize = zoomSize;
        Measure();
        AdjustPanSpeed();
    }

    /// <summary>Pan speed of a finger for a view size.</summary>
    public static float PanSpeedFor(float size) => size <= 5f ? 0.2f : size <= 7f ? 0.35f : size <= 12f ? 0.5f : 1f;

    void AdjustPanSpeed() => touchPanSpeed = PanSpeedFor(cam.orthographicSize);

    /// <summary>
    /// orthographicSize is half the view height: size 3 gives a height of 6 map units and, at
    /// aspect 2, a width of 12.
    /// </summary>
    void Measure()
    {
        camHeight = 2f * cam.orthographicSize;
        camWidth = camHeight * cam.aspect;
    }

    public override void Step(float dt)
    {
        var input = host?.input;
        Measure();
        AdjustPanSpeed();
        if (input is not null && panEnabled())
        {
            HandleTouch(input, dt);
            StepKeys(input, host!.clock.unscaledDt);
        }
        Limit();
        cam.orthographicSize = Math.Clamp(cam.orthographicSize, 1f, MathF.Max(1f, maxCamSize));
        Measure();
        StepShake(dt);
        finalCamPos = cam.position;
    }

    void HandleTouch(InputState input, float dt)
    {
        var touches = input.touches;
        if (touches.Count == 2)
        {
            panning = true;
            var p0 = touches[0].position;
            var p1 = touches[1].position;
            // The first frame with two fingers just stores their positions; from the next one the
            // change in distance zooms. Spreading from 100 to 110 pixels at dt 0.02 and speed 1
            // takes 0.2 off the size.
            if (wasZoomingLastFrame)
            {
                float delta = Vector2.Distance(p0, p1) - Vector2.Distance(lastZoomPosition0, lastZoomPosition1);
                if (MathF.Abs(delta) > 0.01f) cam.orthographicSize -= zoomSpeedTouch * delta * dt;
            }
            lastZoomPosition0 = p0;
            lastZoomPosition1 = p1;
            wasZoomingLastFrame = true;
        }
        else if (touches.Count == 1)
        {
            var t = touches[0];
            // A finger left over from a pinch restarts the pan at its own position, so the map
            // does not jump by the distance to an old one.
            if (wasZoomingLastFrame) { lastPanPosition = t.position; panning = true; }
            else if (t.phase == TouchPhase.BEGAN) { lastPanPosition = t.position; panFingerId = t.fingerId; panning = false; }
            else if (t.phase == TouchPhase.MOVED && t.fingerId == panFingerId)
            {
                var d = lastPanPosition - t.position;
                if (d.Length() > 2f) panning = true;
                cam.position += new Vector2(d.X * dt * touchPanSpeed, -d.Y * dt * touchPanSpeed);
                lastPanPosition = t.position;
            }
            else if (t.phase == TouchPhase.ENDED) panning = false;
            wasZoomingLastFrame = false;
        }
        else
        {
            wasZoomingLastFrame = false;
            if (!mouseDragging) panning = false;
        }
    }

    /// <summary>A mouse drag: the map point under the cursor stays under it.</summary>
    public void OnMouseDrag(Vector2 screenDelta, TouchPhase phase, int screenHeight)
    {
        if (!panEnabled()) return;
        if (phase is TouchPhase.ENDED or TouchPhase.CANCELED)
        {
            mouseDragging = false;
            panning = false;
            return;
        }
        mouseDragging = panning = true;
        // The view height of 2 x size spans the screen: size 5 on 1000 pixels gives 0.01 units per
        // pixel. Max avoids a division by zero.
        float unitsPerPixel = 2f * cam.orthographicSize / MathF.Max(1, screenHeight);
        cam.position += new Vector2(-screenDelta.X * unitsPerPixel, screenDelta.Y * unitsPerPixel);
    }

    /// <summary>The wheel: a step of 1 in view size per notch, in or out, within 1 and the largest size.</summary>
    public void OnWheel(float factor)
    {
        if (!panEnabled()) return;
        if (factor > 1f && cam.orthographicSize > 1f) cam.orthographicSize = MathF.Max(1f, cam.orthographicSize - 1f);
        else if (factor < 1f && cam.orthographicSize < maxCamSize) cam.orthographicSize = MathF.Min(maxCamSize, cam.orthographicSize + 1f);
        Measure();
        AdjustPanSpeed();
    }

    void StepKeys(InputState input, float unscaledDt)
    {
        var dir = Vector2.Zero;
        if (input.GetKey(Key.LEFT) || input.GetKey(Key.A)) dir.X -= 1;
        if (input.GetKey(Key.RIGHT) || input.GetKey(Key.D)) dir.X += 1;
        if (input.GetKey(Key.UP) || input.GetKey(Key.W)) dir.Y += 1;
        if (input.GetKey(Key.DOWN) || input.GetKey(Key.S)) dir.Y -= 1;
        // The zero test matters because normalizing a zero vector gives NaN. Speed follows the
        // view height: at size 5 and 0.9 screens a second it is 9 units a second, diagonals
        // included.
        if (dir != Vector2.Zero) cam.position += Vector2.Normalize(dir) * (camHeight * keyPanScreensPerSecond * unscaledDt);
        float zoom = 0;
        if (input.GetKey(Key.PLUS) || input.GetKey(Key.KEYPAD_PLUS)) zoom += 1;
        if (input.GetKey(Key.MINUS) || input.GetKey(Key.KEYPAD_MINUS)) zoom -= 1;
        // A power of elapsed time makes the zoom independent of frame rate: one second of plus
        // divides the size by 2.2, one of minus multiplies it.
        if (zoom != 0) cam.orthographicSize /= MathF.Pow(keyZoomPerSecond, zoom * unscaledDt);
    }

    public void Limit()
    {
        Measure();
        var p = cam.position;
        // Half the view is kept inside each edge: with a map from -50 to 50, a width of 40 allows
        // -30 to 30. At width 120 the upper bound of -10 would fall below the lower one of 10, so
        // Max makes both 10 and Clamp does not throw.
        float x = Math.Clamp(p.X, maxXLeft + camWidth / 2f, MathF.Max(maxXLeft + camWidth / 2f, maxXRight - camWidth / 2f));
        float y = Math.Clamp(p.Y, maxYBottom + camHeight / 2f, MathF.Max(maxYBottom + camHeight / 2f, maxYTop - camHeight / 2f));
        cam.position = new Vector2(x, y);
    }

    public void MoveCameraToRoyalCountry()
    {
        if (NukeAdmin.instance?.royalCountry is { } royal) cam.position = royal.informationPosition;
        Limit();
    }

    /// <summary>The missile's launch puts the camera on the launch site at the launch view size.</summary>
    public void PlaceForLaunch(Vector2 at, float size)
    {
        cam.position = at;
        cam.orthographicSize = size;
        Measure();
    }

    public void ShakeCamera() => camShake.Start(shakeDuration, shakeAmount);

    void StepShake(float dt) => camShake.Step(cam, dt, random);
}
