using System.Numerics;
using Engine.Core;
using Engine.Resources;

namespace Game.Challenges;

/// <summary>
/// A shot puzzle read from a challenge description file: the balls, their start positions and the
/// move budget. It knows nothing of the table; the challenge mode relays the table's events to it.
/// </summary>
public abstract class Challenge
{
    /// <summary>General form of a file's magic; the second character is the class digit.</summary>
    public const string magic = "__CH";

    public const string CH_GROUP_KEY = "ChallengeGroup";
    public const string CH_BALLS_KEY = "BallAmount";
    public const string CH_MOVES_KEY = "MovesAmount";
    public const string CH_BALL_KEY = "BallPosition";

    /// <summary>The set number plus 2, as written in the file.</summary>
    public int challengeGroup;

    /// <summary>Number of balls, cue ball included.</summary>
    public int balls;

    /// <summary>Position of the challenge in its set, set when the challenge is prepared.</summary>
    public int challengeID;

    /// <summary>Entry i is true once ball i has left the table.</summary>
    public bool[] remainingBalls = [];

    /// <summary>Start position of ball i in the frame of the table's cue-ball start point.</summary>
    public Vector3[] ballPositions = [];

    /// <summary>Raised when the challenge is decided; true for a win.</summary>
    public event Action<bool>? onGameEnd;

    /// <summary>The remaining move budget.</summary>
    public int moves { get; set; }

    /// <summary>
    /// The challenge of the class the file's second byte selects, or null for an unknown class.
    /// Throws <see cref="ChallengeFormatException"/> when an entry cannot be read.
    /// </summary>
    public static Challenge? Load(TextAsset asset)
    {
        var raw = asset.Bytes;
        if (raw.Length < 1 || raw[0] != (byte)'_')
        {
            Log.Error(asset.Name + " is not a vaild challenge description file!");
        }

        if (raw.Length >= 2 && raw[1] == (byte)'0')
        {
            return BasicChallenge.LoadChallenge(asset);
        }

        Log.Error("Unimplemented challenge class, or not valid challenge description file given");
        return null;
    }

    /// <summary>Ball number <paramref name="ball"/> has left the table.</summary>
    public abstract void BallOutHandler(int ball);

    /// <summary>A shot is over and every ball is at rest.</summary>
    public abstract void AfterShotHandler();

    /// <summary>The challenge is about to be played.</summary>
    public abstract void Start();

    protected void OnGameEnd(bool win) => onGameEnd?.Invoke(win);
}
