using System.Numerics;
using Worldcrown.Platform;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.MapView;

/// <summary>
/// The world map camera: pan and pinch for touch, drag and wheel for the mouse, keys for the
/// keyboard, always inside the map rectangle; drives the map-detail sets by zoom, the satellite
/// view and the impact shake.
/// </summary>
public sealed class CameraMovement : Controller
{
    public static CameraMovement? instance;

    public OrthoCamera cam;
    public float zoomSize = TuningData.defaults.camera.zoomSize;
    public float touchPanSpeed = 1f;
    public float zoomSpeedTouch = TuningData.defaults.camera.zoomSpeedTouch;
    public Vector2 lastPanPosition;
    public int panFingerId;
    public bool wasZoomingLastFrame;
    public Vector2 lastZoomPosition0, lastZoomPosition1;
    public bool panning;
    public float camWidth, camHeight;
    public float maxXLeft = TuningData.defaults.camera.maxXLeft, maxXRight = TuningData.defaults.camera.maxXRight, maxYBottom = TuningData.defaults.camera.maxYBottom, maxYTop = TuningData.defaults.camera.maxYTop;
    public float maxCamSize;
    public float defaultMaxCamSize = TuningData.defaults.camera.defaultMaxCamSize;
    public float satelliteMaxCamSize = TuningData.defaults.camera.satelliteMaxCamSize;
    public bool satelliteView;
    public float shakeDuration = TuningData.defaults.camera.shakeDuration, shakeAmount = TuningData.defaults.camera.shakeAmount;
    public bool isExcessData2Kept = true, isExcessData4Kept = true, isExcessData5Kept = true;
    public readonly CameraShake camShake = new();

    /// <summary>Zoom of the mouse wheel per notch and of +/- keys per second; keyboard pan in screens per second.</summary>
    public float wheelZoomStep = TuningData.defaults.camera.wheelZoomStep, keyZoomPerSecond = TuningData.defaults.camera.keyZoomPerSecond, keyPanScreensPerSecond = TuningData.defaults.camera.keyPanScreensPerSecond;

    /// <summary>Map input is allowed (no panel open).</summary>
    public Func<bool> panEnabled = static () => true;
    /// <summary>Satellite overlay and button state.</summary>
    public Action<bool>? onSatelliteChanged;
    RandomSource? random;

    public CameraMovement(OrthoCamera cam)
    {
        this.cam = cam;
    }

    /// <summary>The running game whose input and window the camera reads each frame; none in rule tests.</summary>
    public GameHost? host;

    // Before the administration's start: the game start puts the camera on the royal country.
    public override int setupPriority => -200;

    protected override void Register() => Claim(ref instance, () => instance = null);

    protected override void Setup() => Start(host?.random);

    public override void Step(float dt)
    {
        if (host is null) return;
        var w = host.backend.window;
        Step(host.input, dt);
        StepKeys(host.input, host.clock.unscaledDt, w.width, w.height);
    }

    public void Start(RandomSource? randomSource)
    {
        random = randomSource;
        onSatelliteChanged?.Invoke(false);
        cam.orthographicSize = zoomSize;
        camHeight = 2f * cam.orthographicSize;
        camWidth = camHeight * cam.aspect;
        satelliteView = false;
        maxCamSize = defaultMaxCamSize;
        camShake.on = false;
        AdjustPanSpeed();
    }

    public static float PanSpeedFor(float size) => size <= 5f ? 0.2f : size <= 7f ? 0.35f : size <= 12f ? 0.45f : 0.8f;

    void AdjustPanSpeed() => touchPanSpeed = PanSpeedFor(cam.orthographicSize);

    /// <summary>One frame: touch input (when map input is allowed), then the limits, then the shake.</summary>
    public void Step(InputState input, float dt)
    {
        camHeight = 2f * cam.orthographicSize;
        camWidth = camHeight * cam.aspect;
        if (panEnabled()) HandleTouch(input, dt);
        Limit();
        StepShake(dt);
    }

    void HandleTouch(InputState input, float dt)
    {
        var touches = input.touches;
        if (touches.Count == 2)
        {
            panning = true;
            var p0 = touches[0].position;
            var p1 = touches[1].position;
            if (wasZoomingLastFrame)
            {
                float delta = Vector2.Distance(p0, p1) - Vector2.Distance(lastZoomPosition0, lastZoomPosition1);
                if (MathF.Abs(delta) > 0.01f)
                {
                    SetSize(cam.orthographicSize - delta * zoomSpeedTouch * dt);
                }
                lastZoomPosition0 = p0;
                lastZoomPosition1 = p1;
                AdjustPanSpeed();
            }
            else
            {
                lastZoomPosition0 = p0;
                lastZoomPosition1 = p1;
                wasZoomingLastFrame = true;
            }
        }
        else if (touches.Count == 1)
        {
            var t = touches[0];
            if (wasZoomingLastFrame)
            {
                lastPanPosition = t.position;
                panning = true;
            }
            else
            {
                switch (t.phase)
                {
                    case TouchPhase.BEGAN:
                        lastPanPosition = t.position;
                        panFingerId = t.fingerId;
                        panning = false;
                        break;
                    case TouchPhase.MOVED when t.fingerId == panFingerId:
                        PanTo(t.position, dt);
                        break;
                    case TouchPhase.ENDED when t.fingerId == panFingerId:
                        panning = false;
                        break;
                }
            }
            wasZoomingLastFrame = false;
        }
        else
        {
            wasZoomingLastFrame = false;
            if (!mouseDragging) panning = false;
        }
    }

    void PanTo(Vector2 p, float dt)
    {
        var d = lastPanPosition - p;
        if (d.Length() > 2f) panning = true;
        // Screen y grows down, map y grows up.
        cam.position += new Vector2(d.X * dt * touchPanSpeed, -d.Y * dt * touchPanSpeed);
        lastPanPosition = p;
    }

    bool mouseDragging;

    /// <summary>
    /// A mouse drag past the tap slop: the map follows the cursor exactly (a mouse user expects the
    /// point under the cursor to stay under it, which the per-frame touch factor does not give).
    /// </summary>
    public void OnMouseDrag(Vector2 screenDelta, TouchPhase phase, int screenHeight)
    {
        if (!panEnabled()) return;
        if (phase == TouchPhase.ENDED || phase == TouchPhase.CANCELED)
        {
            mouseDragging = false;
            panning = false;
            return;
        }
        mouseDragging = true;
        panning = true;
        float unitsPerPixel = 2f * cam.orthographicSize / MathF.Max(1, screenHeight);
        cam.position += new Vector2(-screenDelta.X * unitsPerPixel, screenDelta.Y * unitsPerPixel);
        Limit();
    }

    /// <summary>Wheel or key zoom about a screen point: the map point under it stays put.</summary>
    public void ZoomAbout(float factor, Vector2 screenPivot, int screenWidth, int screenHeight)
    {
        if (!panEnabled() || factor <= 0f) return;
        var before = cam.ScreenToWorld(screenPivot, screenWidth, screenHeight);
        SetSize(cam.orthographicSize / factor);
        var after = cam.ScreenToWorld(screenPivot, screenWidth, screenHeight);
        cam.position += before - after;
        Limit();
        AdjustPanSpeed();
    }

    /// <summary>Arrow keys / WASD pan and +/- zoom, in real time so they feel the same paused or not.</summary>
    public void StepKeys(InputState input, float unscaledDt, int screenWidth, int screenHeight)
    {
        if (!panEnabled()) return;
        var dir = Vector2.Zero;
        if (input.GetKey(Key.LEFT) || input.GetKey(Key.A)) dir.X -= 1;
        if (input.GetKey(Key.RIGHT) || input.GetKey(Key.D)) dir.X += 1;
        if (input.GetKey(Key.UP) || input.GetKey(Key.W)) dir.Y += 1;
        if (input.GetKey(Key.DOWN) || input.GetKey(Key.S)) dir.Y -= 1;
        if (dir != Vector2.Zero)
        {
            cam.position += Vector2.Normalize(dir) * (camHeight * keyPanScreensPerSecond * unscaledDt);
            Limit();
        }
        float zoom = 0;
        if (input.GetKey(Key.PLUS) || input.GetKey(Key.KEYPAD_PLUS)) zoom += 1;
        if (input.GetKey(Key.MINUS) || input.GetKey(Key.KEYPAD_MINUS)) zoom -= 1;
        if (zoom != 0)
            ZoomAbout(MathF.Pow(keyZoomPerSecond, zoom * unscaledDt), new Vector2(screenWidth / 2f, screenHeight / 2f), screenWidth, screenHeight);
    }

    /// <summary>Sets the view size within the zoom limits and updates the detail sets for it (locate, missile).</summary>
    public void SetZoom(float size)
    {
        SetSize(size);
        AdjustPanSpeed();
    }

    void SetSize(float size)
    {
        cam.orthographicSize = Math.Clamp(size, 1f, MathF.Max(1f, maxCamSize));
        camHeight = 2f * cam.orthographicSize;
        camWidth = camHeight * cam.aspect;
        UpdateDetailSets();
    }

    /// <summary>Detail sets by zoom: gauges beyond 8, markers beyond 12, country details beyond 22.</summary>
    void UpdateDetailSets()
    {
        var admin = CentralAdmin.instance;
        float s = cam.orthographicSize;
        if (s > 8f && isExcessData4Kept) { admin?.RemoveExcessData4(); isExcessData4Kept = false; }
        else if (s <= 8f && !isExcessData4Kept) { admin?.KeepExcessData4(); isExcessData4Kept = true; }
        if (s > 12f) { admin?.RemoveExcessData2(); isExcessData2Kept = false; }
        else { admin?.KeepExcessData2(); isExcessData2Kept = true; }
        if (s > 22f && isExcessData5Kept) { admin?.StartDetailSequence(5, false); isExcessData5Kept = false; }
        else if (s <= 22f && !isExcessData5Kept) { admin?.StartDetailSequence(5, true); isExcessData5Kept = true; }
    }

    public void Limit() => cam.position = Limited(cam.position);

    /// <summary>
    /// A position kept inside the map rectangle for the current view. When the view is wider (or
    /// taller) than the map the left (bottom) limit wins outright, so the view stands still rather
    /// than bouncing between the two limits from frame to frame.
    /// </summary>
    public Vector2 Limited(Vector2 p) => new(
        Axis(p.X, maxXLeft, maxXRight, camWidth),
        Axis(p.Y, maxYBottom, maxYTop, camHeight));

    static float Axis(float v, float min, float max, float view)
    {
        float lo = min + view / 2f, hi = max - view / 2f;
        if (lo >= hi) return lo;
        return v < lo ? lo : v > hi ? hi : v;
    }

    public void MoveCameraToRoyalCountry()
    {
        var royal = CentralAdmin.instance?.royalCountry;
        if (royal is not null) cam.position = royal.location;
    }

    public void ChangeDisplay()
    {
        var admin = CentralAdmin.instance;
        if (!satelliteView)
        {
            satelliteView = true;
            admin?.RemoveExcessData();
            maxCamSize = satelliteMaxCamSize;
            cam.orthographicSize = defaultMaxCamSize + 6f;
        }
        else
        {
            satelliteView = false;
            admin?.KeepExcessData();
            maxCamSize = defaultMaxCamSize;
            if (cam.orthographicSize >= maxCamSize) cam.orthographicSize = defaultMaxCamSize;
        }
        camHeight = 2f * cam.orthographicSize;
        camWidth = camHeight * cam.aspect;
        UpdateDetailSets();
        onSatelliteChanged?.Invoke(satelliteView);
    }

    public void ForMissileLaunch(float camSize, Vector2 camPosi)
    {
        cam.position = camPosi;
        cam.orthographicSize = camSize;
        var admin = CentralAdmin.instance;
        if (!isExcessData4Kept) { admin?.KeepExcessData4(); isExcessData4Kept = true; }
        if (!isExcessData5Kept) { admin?.StartDetailSequence(5, true); isExcessData5Kept = true; }
    }

    public void MoveCameraWithMissile(Vector2 newPosi) => cam.position = Limited(newPosi);

    public void ShakeCamera() => camShake.Start(shakeDuration, shakeAmount);

    void StepShake(float dt) => camShake.Step(cam, dt, random);
}

/// <summary>The impact shake: a random offset each frame for a while, on any camera.</summary>
public sealed class CameraShake
{
    public bool on;
    public float amount;
    public float time;
    public float shakeOffsetX, shakeOffsetY;

    public void Start(float duration, float strength)
    {
        time = duration;
        amount = strength;
        on = true;
    }

    public void Step(OrthoCamera cam, float dt, RandomSource? random)
    {
        if (!on) return;
        if (time <= 0f) { on = false; return; }
        time -= dt;
        float r1 = random?.value01 ?? 0.5f, r2 = random?.value01 ?? 0.5f;
        shakeOffsetX = r1 * 2f * amount - amount;
        shakeOffsetY = r2 * 2f * amount - amount;
        cam.position += new Vector2(shakeOffsetX, shakeOffsetY);
    }
}
