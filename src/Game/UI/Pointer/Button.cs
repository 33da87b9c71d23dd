using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;
using Game.Table;

namespace Game.UI.Pointer;

/// <summary>
/// A button of the 3D pointer layer: the <see cref="Menu"/> reports presses, holds and releases over
/// its colliders; it raises its events and sends its messages a repeat interval later, and a toggle
/// (<see cref="isFlipFlop"/>) keeps its state in the preferences.
/// </summary>
public abstract class Button : Behaviour
{
    public RaycastHit hit;
    public Menu? menu;
    public string ButtonName = "";
    public string PlayerPrefsId = "";
    public MessengerObjects[] Messengers = [];
    public bool SendOnStart;
    public bool isDown;
    public bool state;
    public bool oldState;
    public bool isFlipFlop;

    /// <summary>Delay before a press sends; also the repeat interval of the held message.</summary>
    public float SendTime;

    public AudioClip? down;
    public AudioClip? up;
    public AudioClip? pressed;
    public AudioSource? Down;
    public AudioSource? Up;
    public AudioSource? Pressed;

    /// <summary>The button plays its clips only while this is set.</summary>
    public bool sound = true;

    public event Action<Button>? ButtonClick;

    public event Action<Button>? ButtonDown;

    public event Action<Button>? ButtonUp;

    public event Action<Button>? ButtonPressed;

    public bool HasButtonClick => ButtonClick is not null || HasMessage(ButtonOption.Click);

    public bool HasButtonDown => ButtonDown is not null || HasMessage(ButtonOption.Down);

    public bool HasButtonUp => ButtonUp is not null || HasMessage(ButtonOption.Up);

    public bool HasButtonPressed => ButtonPressed is not null || HasMessage(ButtonOption.Pressed);

    /// <summary>Shows the pressed (true) or released look.</summary>
    public abstract void SetState(bool value);

    public void OnButtonDown()
    {
        Play(Down);
        FlipToggle();
        Schedule(nameof(SendOnButtonDown));
    }

    public void OnButtonUp()
    {
        Play(Up);
        FlipToggle();
        Schedule(nameof(SendOnButtonUp));
    }

    /// <summary>The first call after a reset marks the press; the second, on release, is the click.</summary>
    public void OnButtonClick()
    {
        if (!isDown)
        {
            isDown = true;
            return;
        }

        Play(Up);
        FlipToggle();
        Schedule(nameof(SendOnButtonClick));
    }

    public void OnButtonPressed() => Schedule(nameof(SendOnButtonPresset));

    /// <summary>Takes a state and shows it at once, without waiting for the next frame.</summary>
    public void ShowNow(bool value)
    {
        state = value;
        SetState(value);
    }

    /// <summary>Forgets the press; a plain button shows itself released.</summary>
    public void Resset()
    {
        isDown = false;
        if (!isFlipFlop)
        {
            state = false;
        }
    }

    protected override void Awake()
    {
        PlayerPrefsId = PositionKey.For(Transform.Position);
        Down = AddPlayer(down);
        Up = AddPlayer(up);
        Pressed = AddPlayer(pressed);
        var controller = MenuControllerGenerator.controller;
        // A toggle that was never stored keeps its scene state.
        if (isFlipFlop && controller.IsAlive() && !controller.IsFirstTimeStarted && Prefs.HasKey(PlayerPrefsId))
        {
            state = Prefs.GetInt(PlayerPrefsId) == 1;
        }
        else if (!isFlipFlop)
        {
            state = false;
        }

        oldState = state;
        SetState(state);
        SendTime = MathF.Max(SendTime, 0.1f);
    }

    protected override void Start()
    {
        if (isFlipFlop)
        {
            foreach (var messenger in Messengers)
            {
                if (messenger.SendOnStart && messenger.CanSend)
                {
                    ObjectMessages.Send(messenger.MessageObject!, messenger.Message, this);
                }
            }
        }

        if (SendOnStart)
        {
            StartRoutine(RaiseEventsAtEndOfFrame());
        }
    }

    protected override void Update()
    {
        if (state == oldState)
        {
            return;
        }

        oldState = state;
        SetState(state);
        if (isFlipFlop)
        {
            Prefs.SetInt(PlayerPrefsId, state ? 1 : 0);
        }
    }

    private System.Collections.IEnumerator RaiseEventsAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        ButtonDown?.Invoke(this);
        ButtonUp?.Invoke(this);
        ButtonClick?.Invoke(this);
        ButtonPressed?.Invoke(this);
    }

    private void SendOnButtonDown()
    {
        Send(ButtonOption.Down);
        ButtonDown?.Invoke(this);
    }

    private void SendOnButtonUp()
    {
        Send(ButtonOption.Up);
        ButtonUp?.Invoke(this);
    }

    private void SendOnButtonClick()
    {
        Send(ButtonOption.Click);
        ButtonClick?.Invoke(this);
    }

    private void SendOnButtonPresset()
    {
        Play(Pressed);
        FlipToggle();
        Send(ButtonOption.Pressed);
        ButtonPressed?.Invoke(this);
    }

    private void Send(ButtonOption option)
    {
        foreach (var messenger in Messengers)
        {
            if (messenger.Option == option && messenger.CanSend)
            {
                ObjectMessages.Send(messenger.MessageObject!, messenger.Message, this);
            }
        }
    }

    private bool HasMessage(ButtonOption option)
    {
        foreach (var messenger in Messengers)
        {
            if (messenger.Option == option)
            {
                return true;
            }
        }

        return false;
    }

    private void Schedule(string sender)
    {
        if (!IsInvoking(sender))
        {
            Invoke(sender, SendTime);
        }
    }

    private void FlipToggle()
    {
        if (isFlipFlop)
        {
            state = !state;
        }
    }

    private void Play(AudioSource? player)
    {
        if (sound && player.IsAlive() && !player.IsPlaying)
        {
            player.Play();
        }
    }

    private AudioSource? AddPlayer(AudioClip? clip) => clip is null
        ? null
        : GameObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.PlayOnEnable = false;
            s.Loop = false;
        });
}
