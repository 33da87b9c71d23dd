using Engine.Core;
using Engine.Input;
using Game.Flow;

namespace Game.Table;

/// <summary>
/// The persistent game controller: the flags the table reads (cue control, touch screen, pause,
/// computer strength, first start) and the physics step that follows the frame rate.
/// </summary>
public sealed class MenuController : Behaviour
{
    /// <summary>Frame rate below which the physics step doubles.</summary>
    public const float SlowFrameRate = 15f;

    public const float NormalFixedDeltaTime = 0.01f;
    public const float SlowFixedDeltaTime = 0.02f;

    public string loader = ConstantsManager.lvlNameLoader;
    public string game = ConstantsManager.lvlNameGame;
    public bool isTouchScreen = true;
    public float fps = 25f;
    public float fixedDeltaTime = NormalFixedDeltaTime;
    public float oldFixedDeltaTime = NormalFixedDeltaTime;
    public bool isPaused;
    public bool IsFirstTimeStarted;
    public bool canControlCue = true;
    public bool canRotateCue = true;
    public int AISkill;

    /// <summary>A hint shown while the project lacks the table layers; removed once they exist.</summary>
    public GameObject? layerHelp;

    /// <summary>The camera the loading-screen preloader switches on while something loads.</summary>
    public Behaviour? loaderCamera;

    /// <summary>Stops game time (time scale 0) or restores it.</summary>
    public void Pause(bool pause)
    {
        isPaused = pause;
        Time.TimeScale = pause ? 0f : 1f;
    }

    protected override void Awake()
    {
        foreach (var preloader in FindObjectsOfType<Preloader>(includeInactive: true))
        {
            preloader.controller = loaderCamera;
        }

        isTouchScreen = !Input.MousePresent;
        GameControllerSeam.SetAISkill = SetAISkill;
    }

    protected override void OnDestroy()
    {
        if (GameControllerSeam.SetAISkill == SetAISkill)
        {
            GameControllerSeam.SetAISkill = null;
        }
    }

    private void SetAISkill(int level) => AISkill = level;

    protected override void Update()
    {
        if (Time.DeltaTime > 0f)
        {
            fps = 1f / Time.DeltaTime;
        }
    }

    protected override void FixedUpdate()
    {
        fixedDeltaTime = fps < SlowFrameRate ? SlowFixedDeltaTime : NormalFixedDeltaTime;
        if (fixedDeltaTime != oldFixedDeltaTime)
        {
            oldFixedDeltaTime = fixedDeltaTime;
            Time.FixedDeltaTime = fixedDeltaTime;
        }
    }
}
