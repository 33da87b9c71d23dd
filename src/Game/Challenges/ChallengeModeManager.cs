using System.Numerics;
using Engine.Core;
using Engine.Resources;
using Game.Flow;

namespace Game.Challenges;

/// <summary>
/// The challenge mode: the configured sets, the running challenge and the relay of the table's
/// events to it. Everything but <see cref="allSets"/> is static and outlives the manager object.
/// </summary>
public sealed partial class ChallengeModeManager : ModeManager, IManager
{
    public const string TemplatePath = "challenges/ChallengeModeManager";
    public const string InstanceName = "(singleton) ChallengeModeManager";

    public static Challenge? currentChallenge;
    public static int currentChallengeSet;
    public static int currentChallengeNr;

    private static bool noBallsHit;
    private static bool isChallengeModeOn;
    private static Behaviour? cueController;
    private static ChallengeModeManager? _instance;
    private static IChallengeModeServices services = new NoChallengeModeServices();

    /// <summary>The sets in menu order; configured on the template object.</summary>
    public ChallengeSet[] allSets = [];

    /// <summary>Raised at the start of every challenge end; true for a win.</summary>
    public static event Action<bool>? FinishedGame;

    /// <summary>Relays to the challenge that a ball left the table.</summary>
    public static event Action<int>? onBallIsOut;

    /// <summary>Relays to the challenge that the shot is over.</summary>
    public static event Action? onAfterShot;

    /// <summary>Tells the shots-left label the remaining moves after a shot.</summary>
    public static event Action<int>? updateShotsLeft;

    /// <summary>Raised with a message for the player when a chosen challenge could not be started.</summary>
    public static event Action<string>? onChallengeLoadFailed;

    /// <summary>True until a ball touches an object ball during the current shot.</summary>
    public static bool NoBallsHit
    {
        get => noBallsHit;
        set
        {
            Log.Info("[ChallengemodeManager] : no ball was hit setting to: " + value);
            noBallsHit = value;
        }
    }

    public static bool IsChallengeModeOn => isChallengeModeOn;

    /// <summary>The table's cue controller, registered when the table starts in challenge mode.</summary>
    public static Behaviour? CueController
    {
        get => cueController;
        set => cueController = value;
    }

    /// <summary>The ad manager and the result panel as the challenge mode reaches them.</summary>
    public static IChallengeModeServices Services
    {
        get => services;
        set => services = value ?? new NoChallengeModeServices();
    }

    /// <summary>The registered manager; found in the loaded scenes or made from the template when there is none.</summary>
    public static ChallengeModeManager Instance
    {
        get
        {
            if (_instance.IsAlive() && !_instance.GameObject.IsDestroying)
            {
                return _instance;
            }

            Log.Warning("[ChallengeModeManager] : getting instance - no instance. Will try to find it in the scene.");
            _instance = FindObjectsOfType<ChallengeModeManager>().FirstOrDefault(m => !m.GameObject.IsDestroying);
            if (_instance is null)
            {
                Log.Warning("[ChallengeModeManager]:Could not find any instance of the class. Will make new one");
                ChallengeModeManagerTemplate.RegisterIfMissing();
                var copy = Instantiate(ResourceStore.LoadTemplate(TemplatePath)!);
                copy.Name = InstanceName;
                DontDestroyOnLoad(copy);
                Log.Info("Loaded " + copy.Name);
                _instance = copy.GetComponent<ChallengeModeManager>()
                    ?? throw new InvalidOperationException("The template at " + TemplatePath + " has no ChallengeModeManager.");
            }

            return _instance;
        }
    }

    public void InitManager() => Log.Info("[ChallengeModeManager] : Initiated.");

    public static int GetSetsCount() => Instance.allSets.Length;

    public static int GetChallengesInSetCount(int setNr)
    {
        var count = Instance.allSets[setNr].challengeInfo.Length;
        Log.Info("Getting Challenge set " + setNr + " nr of challenges: " + count);
        return count;
    }

    public static int GetBallsCountForCurrentChallenge() => currentChallenge?.balls ?? 0;

    public static Vector3 GetBallPosition(int i) => currentChallenge?.ballPositions[i] ?? Vector3.Zero;

    /// <summary>The running challenge's remaining moves; 0 outside the challenge mode.</summary>
    public static int GetChallengeMovesLeft() => isChallengeModeOn && currentChallenge is not null ? currentChallenge.moves : 0;

    private static readonly bool StaticsRegistered = ProcessState.Register(ResetState);

    /// <summary>Forgets every static state, as at process start.</summary>
    internal static void ResetState()
    {
        EndGame();
        FinishedGame = null;
        onChallengeLoadFailed = null;
        currentChallenge = null;
        currentChallengeSet = 0;
        currentChallengeNr = 0;
        noBallsHit = false;
        cueController = null;
        _instance = null;
        services = new NoChallengeModeServices();
    }

    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
