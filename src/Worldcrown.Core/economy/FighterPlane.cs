using System.Numerics;
using Worldcrown.MapView;
using Worldcrown.Platform;
using Worldcrown.World.Data;

namespace Worldcrown.Economy;

/// <summary>
/// The bonus aircraft: crosses the visible map in a straight line; a tap sends it into a crash and
/// the end of the crash hands it to the spawner for the explosion and the bonus.
/// </summary>
public sealed class FighterPlane
{
    public static readonly string[] planeImages =
        { "Images/Planes/b29", "Images/Planes/brewster", "Images/Planes/me262", "Images/Planes/p51" };

    /// <summary>Beyond this view size the edges are far off screen, so the plane starts mid-view.</summary>
    public const float FAR_ZOOM = 20f;
    public const float MAX_FRAME = 0.04f, LONG_FRAME_STEP = 0.032f;
    public const string CHECK_BORDER = "CheckBorder";
    public const float SIZE = 0.8f;
    public const float CRASH_SECONDS = 1.6f;

    public int spawnDirection;
    public float startX, startY;
    public Vector3 end;
    public Vector3 camPos;
    public float flySpeed, crashSpeed, speed;
    public Vector3 dir;
    public float maxX, maxY = -100000f;
    public bool isAlive;
    public bool hasClicked = true;
    public float timeClicked;
    public int planeID;

    /// <summary>The aircraft on the map: it turns to its heading; the picture below it points up.</summary>
    public readonly SceneObject plane1;
    public readonly SceneObject planeImageObject;
    public readonly SpriteVisual planeImage;
    public readonly Animator animator;

    readonly Scheduler scheduler;
    readonly GameClock clock;
    readonly RandomSource random;
    readonly OrthoCamera cam;
    readonly Func<CameraMovement?> cameraMovement;
    /// <summary>The end of the crash (the spawner's explosion and the sound).</summary>
    public Action? onDestroyed;

    public FighterPlane(SceneObject parent, float speed, Scheduler scheduler, GameClock clock, RandomSource random,
        OrthoCamera cam, Func<CameraMovement?> cameraMovement)
    {
        this.speed = speed;
        this.scheduler = scheduler;
        this.clock = clock;
        this.random = random;
        this.cam = cam;
        this.cameraMovement = cameraMovement;

        plane1 = new SceneObject("plane1", parent);
        planeImage = new SpriteVisual(planeImages[0], new Vector2(SIZE, SIZE));
        planeImageObject = new SceneObject("image", plane1) { visual = planeImage, localRotation = -90f };
        plane1.tap = new TapHandler(Clicked, SIZE * 0.5f);
        animator = BuildAnimator();
        plane1.animator = animator;
        plane1.SetActive(false);
    }

    Animator BuildAnimator()
    {
        var a = new Animator();
        a.AddState("idle", isDefault: true);
        // A slow bank from side to side while cruising.
        a.AddState("flying", loop: true)
            .Keys(AnimProperty.SCALE_X, new[] { 0f, 0.8f, 1.6f }, new[] { 1f, 0.86f, 1f }, Ease.IN_OUT_SINE, target: "image");
        // A spiral dive: spinning and shrinking towards the ground.
        a.AddState("crashing")
            .Tween(AnimProperty.ROTATION, 0f, 540f, 0f, CRASH_SECONDS, Ease.IN_QUAD, relative: true, target: "image")
            .Tween(AnimProperty.SCALE, 1f, 0.45f, 0f, CRASH_SECONDS, Ease.IN_QUAD)
            .Event(CRASH_SECONDS, Destruction);
        a.OnBool(null, "crashing", "isCrashing");
        a.OnBool(null, "flying", "isFlying");
        return a;
    }

    /// <summary>Scene start: cruising and crash speeds from the tuned speed; hidden until sent.</summary>
    public void Start()
    {
        flySpeed = speed;
        crashSpeed = speed * 0.7f;
        Hide();
    }

    public bool isShown => plane1.activeSelf;

    /// <summary>New type, edge, spawn point and aim point, then flying.</summary>
    public void SpawnMe()
    {
        planeID = random.Range(0, 3);
        planeImage.imagePath = planeImages[planeID];
        camPos = new Vector3(cam.position.X, cam.position.Y, 0f);
        spawnDirection = random.Range(0, 3);

        var cm = cameraMovement();
        float w = cm?.camWidth ?? 2f * cam.orthographicSize * cam.aspect;
        float h = cm?.camHeight ?? 2f * cam.orthographicSize;
        var map = TuningData.defaults.camera;
        float left = cm?.maxXLeft ?? map.maxXLeft, right = cm?.maxXRight ?? map.maxXRight;
        float top = cm?.maxYTop ?? map.maxYTop, bottom = cm?.maxYBottom ?? map.maxYBottom;

        if (cam.orthographicSize >= FAR_ZOOM)
        {
            startX = camPos.X;
            startY = camPos.Y;
        }
        else
        {
            switch (spawnDirection)
            {
                case 0: startX = random.Range(camPos.X - 0.175f * w, camPos.X + 0.175f * w); startY = camPos.Y + 0.5f * h; break;
                case 1: startX = random.Range(camPos.X - 0.175f * w, camPos.X + 0.175f * w); startY = camPos.Y - 0.5f * h; break;
                case 2: startX = camPos.X - 0.5f * w; startY = random.Range(camPos.Y - 0.175f * h, camPos.Y + 0.175f * h); break;
                default: startX = camPos.X + 0.5f * w; startY = random.Range(camPos.Y - 0.175f * h, camPos.Y + 0.175f * h); break;
            }
        }

        switch (spawnDirection)
        {
            case 0: end = new Vector3(random.Range(0.85f * left, 0.85f * right), bottom, 0f); maxY = bottom; break;
            case 1: end = new Vector3(random.Range(0.85f * left, 0.85f * right), top, 0f); maxY = top; break;
            case 2: end = new Vector3(right, random.Range(0.85f * top, 0.85f * bottom), 0f); maxX = right; break;
            default: end = new Vector3(left, random.Range(0.85f * top, 0.85f * bottom), 0f); maxX = left; break;
        }

        camPos = new Vector3(startX, startY, 0f);
        plane1.position = new Vector2(startX, startY);
        animator.SetBool("isCrashing", false);
        animator.SetBool("isFlying", true);
        plane1.localScale = Vector2.One;
        planeImageObject.localRotation = -90f;
        planeImageObject.localScale = Vector2.One;
        speed = flySpeed;
        isAlive = true;
        hasClicked = false;

        var d = end - camPos;
        dir = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
        plane1.localRotation = MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI);
    }

    /// <summary>Shows the aircraft and starts the once-a-second border check.</summary>
    public void Show()
    {
        plane1.SetActive(true);
        scheduler.CancelInvoke(this, CHECK_BORDER);
        scheduler.InvokeRepeating(this, CHECK_BORDER, 1f, 1f, CheckBorder);
    }

    public void Hide()
    {
        plane1.SetActive(false);
        scheduler.CancelInvoke(this, CHECK_BORDER);
    }

    /// <summary>Straight flight while shown.</summary>
    public void Step(float dt)
    {
        if (!plane1.activeSelf) return;
        if (dt > MAX_FRAME) dt = LONG_FRAME_STEP;
        plane1.position += new Vector2(dir.X, dir.Y) * (speed * dt);
    }

    public void CheckBorder()
    {
        var p = plane1.position;
        bool outside = spawnDirection switch
        {
            0 => p.Y < maxY,
            1 => p.Y > maxY,
            2 => p.X > maxX,
            _ => p.X < maxX,
        };
        if (outside) OutOfBounds();
    }

    public void OutOfBounds()
    {
        isAlive = false;
        Hide();
    }

    /// <summary>A tap: the crash starts; the aircraft keeps flying, slower, until it ends.</summary>
    public void Clicked()
    {
        if (hasClicked) return;
        hasClicked = true;
        speed = crashSpeed;
        animator.SetBool("isFlying", false);
        animator.SetBool("isCrashing", true);
        timeClicked = (float)clock.time;
    }

    /// <summary>The end of the crash animation.</summary>
    public void Destruction()
    {
        isAlive = false;
        animator.SetBool("isCrashing", false);
        onDestroyed?.Invoke();
        Hide();
    }
}
