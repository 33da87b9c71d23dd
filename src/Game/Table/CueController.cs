using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Mathx;
using Engine.Rendering;
using Engine.Resources;
using Game.Table.Hud;

namespace Game.Table;

/// <summary>
/// The table's cue controller: it owns the set-up data (ball textures, rack slots, the points of
/// the table), creates and racks the balls when the table starts, and holds the shot vectors and
/// state flags that balls and pockets read. The shot cycle extends it in further partial files.
/// </summary>
public sealed partial class CueController : Behaviour
{
    /// <summary>Default rack slot of each ball id.</summary>
    public static readonly int[] DefaultPositionBindingsNormal = [0, 1, 9, 3, 10, 4, 12, 5, 8, 13, 6, 11, 7, 14, 15, 2];

    private static readonly bool StaticsRegistered = ProcessState.Register(() => instance = null);

    public static CueController? instance;

    // Set-up data (scene values).
    public float ballsDistance;
    public Texture2D[] ballTextures = [];
    public Vector2[] deltaPositions = [];
    public int[] ballPositionBindingsNormal { get; private set; } = (int[])DefaultPositionBindingsNormal.Clone();
    public int[] ballPositionBindings { get; private set; } = Identity(16);
    public Transform? mainBallPoint;
    public Transform? firstBallPoint;
    public Transform? centerPoint;
    public Transform? ballsParent;

    /// <summary>The object every ball is copied from; its scale along x is the ball's diameter.</summary>
    public Prefab? ballTemplate;

    public int ballsCount { get; private set; } = 16;
    public float ballRadius = 0.35f;
    public List<BallController> ballControllers { get; private set; } = [];
    public BallController?[] startBallControllers { get; private set; } = [];
    public BallController? ballController { get; private set; }
    public bool ballsIsCreated { get; private set; }

    // Layer masks, built at creation.
    public int mainBallMask { get; private set; }
    public int ballMask { get; private set; }
    public int canvasMask;
    public int wallMask { get; private set; }
    public int wallAndBallMask { get; private set; }
    public int canvasAndBallMask { get; private set; }

    // Shot model (scene values and the vectors of the current shot).
    public float cueMaxDisplacement = 9f;
    public float ballMaxVelocity { get; private set; } = 85f;
    public AnimationCurve ballAngularVelocityCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public AnimationCurve ballVelocityCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public CueFSMController? cueFSMController;
    public float cueForceValue = 1f;
    public Vector2 rotationDisplacement { get; private set; }
    public Vector3 ballVelocityOrient { get; private set; } = Vector3.UnitZ;
    public Vector3 ballShotVelocity { get; private set; }
    public Vector3 ballShotAngularVelocity { get; private set; }
    public Vector3 secondVelocity;
    public Vector3 hitBallVelocity;
    public BallController? currentHitBallController;

    // Shot state flags.
    public bool shotingInProgress { get; private set; }
    public bool thenInshoting { get; private set; } = true;
    public bool allIsSleeping = true;
    public bool othersSleeping = true;
    public bool checkAllIsSleeping { get; private set; } = true;
    public bool checkOthersIsSleeping { get; private set; } = true;
    public bool checkInProgress { get; private set; }
    private RestConfirmation? restConfirmation;
    public bool inMove;
    public bool isFirsTime = true;
    public bool ballIsOut;
    public bool oldAllIsSleeping { get; private set; } = true;
    public bool networkAllIsSleeping = true;
    public bool canDrawLinesAndSphere { get; private set; }
    public int ballsAudioPlayingCount;

    // The other side's cue pose, received in an online match.
    public Quaternion cuePivotLocalRotation { get; private set; } = Quaternion.Identity;
    public Vector3 cueRotationLocalPosition;
    public Vector3 cueBallPivotLocalPosition;

    // Scene objects.
    public Camera? camera2D;
    public Camera? currentCamera;
    public Transform? StartCube;
    public Transform? MoveCube;
    public Transform? collisionSphere;
    public Texture2D? collisionBall;
    public Texture2D? collisionBallRed;

    /// <summary>The shots-left label group, shown only in challenge games.</summary>
    public GameObject? shotsLeftGroup { get; private set; }

    /// <summary>The cue's strike sound.</summary>
    public AudioSource? cueSound;

    /// <summary>The HUD controller with the game's rule flags; none in practice and challenge games.</summary>
    public GameController? gameController;

    /// <summary>Marks the cue ball potted or back in play.</summary>
    public void OnBallIsOut(bool isOut)
    {
        Log.Info("[CueController] : On ball is out");
        ballIsOut = isOut;
        if (ballController is not null)
        {
            ballController.ballIsOut = isOut;
        }
    }

    /// <summary>Plays the cue's strike sound at <paramref name="volume"/> (0 to 1).</summary>
    public void OnPlayCueSound(float volume)
    {
        if (cueSound is null)
        {
            return;
        }

        cueSound.Volume = Mathf.Clamp01(volume);
        cueSound.Play();
    }

    private static int[] Identity(int count) => Enumerable.Range(0, count).ToArray();
}
