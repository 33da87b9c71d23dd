using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathx;
using Engine.Physics;

namespace Game.Table;

/// <summary>
/// One ball: a rigid body the engine moves, plus what the game adds. The cue ball runs straight
/// until its first contact, first contacts take the velocities predicted while aiming, slow balls
/// are damped to rest, overlaps are repaired, and a potted ball slides along its pocket's path.
/// </summary>
public sealed partial class BallController : Behaviour
{
    /// <summary>Share of the maximum velocity below which a moving ball is damped towards rest.</summary>
    public const float DampingSpeedShare = 0.01f;

    public const float MaxAngularVelocity = 120f;

    public bool isMain;
    public bool isBlack;
    public int ballType = 1;
    public int id;
    public CueController? cueController;
    public bool ballIsSelected;
    public bool ballIsOut;
    public bool inMove;
    public float step;
    public float velocityNormalized;
    public AnimationSpline? holeSpline;
    public HolleController? holleController;
    public float holeSplineLungth;
    public Vector3 ballVeolociyInHole;
    public Vector3 checkVelocity;
    public Vector3 checkAngularVelocity;
    public BallController? inBall;
    public bool firstHitIsChecked;
    public bool hasFirstHit;
    public bool haveCollision;
    public bool inForceMove;
    public Rigidbody body = null!;

    /// <summary>Plays the ball's collision sounds.</summary>
    public AudioSource? hitSound;

    /// <summary>Sound of a contact with a ball.</summary>
    public AudioClip? ballHitClip;

    /// <summary>Sound of a contact with a cushion.</summary>
    public AudioClip? wallHitClip;

    private SphereCollider? sphereCollider;

    private float MaxVelocity => cueController?.ballMaxVelocity ?? 85f;

    private float Radius => cueController?.ballRadius ?? 0.35f;

    /// <summary>Starts the ball after the table set-up: overlap repair for the cue ball, body limits.</summary>
    public void OnStart()
    {
        if (MenuControllerGenerator.controller.IsAlive() && isMain)
        {
            CheckInBall();
            InvokeRepeating(nameof(CheckInBall), 1f, 1f);
        }

        body.MaxDepenetrationVelocity = MaxVelocity;
        body.MaxAngularVelocity = MaxAngularVelocity;
        if (sphereCollider is not null)
        {
            sphereCollider.ContactOffset = 0.01f;
        }
    }

    /// <summary>True when both the speed and the surface speed of the spin are below the sleep threshold.</summary>
    public bool IsSleeping()
    {
        var threshold = Physics.SleepThreshold;
        return body.Velocity.Length() < threshold && body.AngularVelocity.Length() * Radius < threshold;
    }

    /// <summary>The ball's last physics step ended on the cloth: not in the air, on a jaw or cushion only, or in a pocket's mouth.</summary>
    public bool LiesOnTheBed() => body.RestingOn?.GetComponent<TableBed>() is not null;

    /// <summary>Sets the ball's sound volume and plays its hit sound.</summary>
    public void OnPlayBallAudio(float audioVolume) => PlayHit(ballHitClip, audioVolume);

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        sphereCollider = GetComponent<SphereCollider>();
    }

    protected override void FixedUpdate()
    {
        if (cueController is not { ballsIsCreated: true })
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (ballIsOut)
        {
            RollIntoPocket();
        }
        else if (HasLeftTheTable())
        {
            TakeBackOntoTable();
        }
        else if (!ballIsSelected && inMove && !body.IsKinematic)
        {
            velocityNormalized = body.Velocity.Length() / MaxVelocity;
            if (IsSleeping() && !body.IsSleeping() && LiesOnTheBed())
            {
                // At rest on the cloth: the physics stops simulating it until a contact or a force wakes it.
                body.Sleep();
            }
            else if (velocityNormalized < DampingSpeedShare && !body.IsSleeping())
            {
                // Slowed without restarting the sleep timer: a nearly stopped ball falls asleep.
                body.Damp(dt * 5f, dt * 1.5f);
            }
        }

        checkVelocity = VectorMath.Lerp(checkVelocity, body.Velocity, dt * 10f);
        checkAngularVelocity = VectorMath.Lerp(checkAngularVelocity, body.AngularVelocity, dt * 10f);
    }

    private void PlayHit(AudioClip? clip, float volume)
    {
        if (hitSound is null || clip is null)
        {
            return;
        }

        hitSound.Clip = clip;
        hitSound.Volume = volume;
        hitSound.Play();
    }
}
