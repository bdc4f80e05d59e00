/*
 * Runs a repeating cycle of flight, kill and reward for one bonus aircraft. The first Step calls
 * Start, which sets the timer that calls SpawnPlane; Step also moves the fighter on. When the
 * fighter reports its destruction through onDestroyed, OnPlaneDestroyed starts the blast and the
 * sound, and PlayExplosion works out the bonus, shows it as rising text and schedules AddGold. The
 * field goldAdded carries the amount from PlayExplosion to AddGold, so the two have to run in that
 * order.
 */
using System.Numerics;
using Worldcrown.Menus;
using Worldcrown.Platform;
using Worldcrown.World;
using Worldcrown.World.Data;

namespace Worldcrown.Economy;

/// <summary>
/// The bonus aircraft's spawner: keeps one aircraft in play, sends the next one when the last has
/// left or, after a kill, once the spawn interval has passed; a kill explodes and pays a few
/// seconds of the empire's income.
/// </summary>
public sealed class Planes : Controller
{
    public static Planes? instance;

    protected override void Register() => Claim(ref instance, () => instance = null);

    public const string SPAWN_PLANE = "SpawnPlane";
    public const string ADD_GOLD = "AddGold";
    public const float SPAWN_CHECK_PERIOD = 5f;
    public const float EXPLOSION_FPS = 12f;
    public const float EXPLOSION_SIZE = 1.1f;
    public const float GOLD_TEXT_HEIGHT = 0.45f;
    public static readonly string[] explosionFrames =
        { "Images/Explosion/0", "Images/Explosion/1", "Images/Explosion/2", "Images/Explosion/3",
          "Images/Explosion/4", "Images/Explosion/5", "Images/Explosion/6", "Images/Explosion/7" };

    public readonly FighterPlane fighter;
    public SceneObject plane1 => fighter.plane1;
    public readonly SceneObject planeExplode;
    public readonly Animator explosionAnim;
    public readonly SceneObject goldText;
    public readonly MapLabelVisual goldTextAnim;
    readonly Animator goldTextAnimator;

    public float spawnInterval = TuningData.defaults.planes.spawnInterval;
    public int goldMultiplier = TuningData.defaults.planes.goldMultiplier;
    public int goldAdded;

    readonly Scheduler scheduler;
    readonly GameClock clock;
    readonly CentralAdmin admin;
    readonly Func<SoundSource?> explosionSound;
    bool started;

    public Planes(SceneObject parent, PlanesTuning tuning, CentralAdmin admin, GameHost host, OrthoCamera cam,
        Func<MapView.CameraMovement?> cameraMovement, Func<SoundSource?> explosionSound)
    {
        this.admin = admin;
        scheduler = host.scheduler;
        clock = host.clock;
        // Kept as a function and called at the kill, so the sound source is looked up then and not
        // at construction; a null result means a silent explosion.
        this.explosionSound = explosionSound;
        spawnInterval = tuning.spawnInterval;
        goldMultiplier = tuning.goldMultiplier;

        fighter = new FighterPlane(parent, tuning.speed, scheduler, clock, host.random, cam, cameraMovement);
        fighter.onDestroyed = OnPlaneDestroyed;

        planeExplode = new SceneObject("planeExplode", parent)
        {
            visual = new SpriteVisual(explosionFrames[0], new Vector2(EXPLOSION_SIZE, EXPLOSION_SIZE)),
            z = 1f,
        };
        explosionAnim = new Animator();
        explosionAnim.AddState("idle", isDefault: true);
        // Eight frames at 12 per second last 8 / 12 = 0.67 seconds. The event at that moment hides
        // the object, so the last frame does not stay on the map.
        float frames = explosionFrames.Length / EXPLOSION_FPS;
        explosionAnim.AddState("planeExplode").Frames(explosionFrames, EXPLOSION_FPS).Event(frames, DeactivateExplosion);
        planeExplode.animator = explosionAnim;

        string font = LocalizationManager.instance?.selectedFont ?? LocalizationManager.ENGLISH_FONT;
        goldTextAnim = new MapLabelVisual("",
            new TextStyle(font, 48f, Color.FromHex("#F2B544"), TextAlign.CENTER, 0f, 3f, new Color(0.1f, 0.07f, 0.02f, 0.9f)),
            GOLD_TEXT_HEIGHT);
        goldText = new SceneObject("goldTextAnim", parent) { visual = goldTextAnim, z = 2f };
        goldTextAnimator = new Animator();
        goldTextAnimator.AddState("idle", isDefault: true);
        // The bonus rises out of the blast and fades.
        goldTextAnimator.AddState("rise")
            .Tween(AnimProperty.POSITION_Y, 0f, 0.9f, 0f, 1.8f, Ease.OUT_CUBIC, relative: true)
            .Fade(1f, 0f, 1.1f, 0.7f)
            .Event(1.8f, () => goldText.SetActive(false));
        // In the rise state the fade starts at 1.1 seconds and takes 0.7, so it ends at 1.8,
        // together with the climb and the event that hides the text.
        goldText.animator = goldTextAnimator;
        goldText.SetActive(false);
    }

    /// <summary>Builds the spawner for the world scene, under the scene root above the clouds.</summary>
    public static Planes Create(UIControl hud)
    {
        var scene = hud.scene;
        var layer = new SceneObject("planes", scene.root) { z = 30f };
        // A scene without world data gets the default tuning.
        var tuning = scene.data?.tuning.planes ?? TuningData.defaults.planes;
        return new Planes(layer, tuning, scene.admin, scene.host, scene.camera,
            () => scene.cameraMovement, () => hud.planeAudioSource);
    }

    /// <summary>Scene start: the aircraft waits hidden, the explosion is hidden, the spawn check repeats every 5 seconds.</summary>
    public void Start()
    {
        started = true;
        fighter.Start();
        planeExplode.SetActive(false);
        scheduler.InvokeRepeating(this, SPAWN_PLANE, SPAWN_CHECK_PERIOD, SPAWN_CHECK_PERIOD, SpawnPlane);
    }

    /// <summary>Each frame; the first one is the spawner's start.</summary>
    public override void Step(float dt)
    {
        if (!started) Start();
        fighter.Step(dt);
    }

    public void SpawnPlane()
    {
        if (fighter.isAlive) return;
        // The wait counts from the shot but ends at a check, so it rounds up: with an interval of
        // 12, a kill at 101 and checks at 105, 110 and 115, the differences are 4, 9 and 14, and
        // the third check spawns. When hasClicked is false the interval is not looked at.
        if (fighter.hasClicked && clock.time - fighter.timeClicked < spawnInterval) return;
        fighter.SpawnMe();
        fighter.Show();
    }

    void OnPlaneDestroyed()
    {
        PlayExplosion();
        explosionSound()?.Play();
    }

    public void PlayExplosion()
    {
        planeExplode.position = fighter.plane1.position;
        planeExplode.SetActive(true);
        explosionAnim.Play("planeExplode");

        // planeID raises the multiplier, and the cast drops the fraction of the income before
        // multiplying: goldMultiplier 10, planeID 2 and 7.9 gold per second give 12 * 7 = 84. A
        // positive income below 1 pays 0.
        int multiplier = goldMultiplier + fighter.planeID;
        goldAdded = multiplier * (int)admin.goldPerSecond;
        goldTextAnim.text = "+" + goldAdded.ToString(System.Globalization.CultureInfo.InvariantCulture);
        goldText.position = fighter.plane1.position;
        // The previous run faded the text to nothing, so full opacity has to come back before it
        // is shown again.
        goldTextAnim.tint.a = 1f;
        goldText.SetActive(true);
        goldTextAnimator.Play("rise");

        // The gold arrives one second after the blast. The amount was fixed above, so income that
        // changes in between does not alter it.
        scheduler.Invoke(this, ADD_GOLD, 1f, AddGold);
    }

    public void AddGold()
    {
        admin.AddGold(goldAdded);
        admin.Notify(Notice.BONUS_PAID, Localization.L("toastBonus") + " +" + goldAdded.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void DeactivateExplosion() => planeExplode.SetActive(false);

    public void IncreaseGoldMultiplier() => goldMultiplier++;
    public void DecreaseGoldMultiplier() => goldMultiplier--;
    /// <summary>
    /// SpawnPlane reads the interval at each check, so a change also affects a wait already
    /// running.
    /// </summary>
    public void IncreaseSpawnInterval() => spawnInterval += 1f;
    public void DecreaseSpawnInterval() => spawnInterval -= 1f;
}
