using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Storage;
using Game.Table;

namespace Game.UI.Pointer;

/// <summary>
/// A value slider of the pointer layer: a press on its <see cref="button"/> jumps the knob there and
/// drags it along one axis of the slider; the knob's travel between <see cref="minMove"/> and
/// <see cref="maxMove"/> maps linearly onto <see cref="minValue"/>..<see cref="maxValue"/>. With
/// <see cref="sendOnStart"/> the knob's position is stored on release and restored at the next start.
/// </summary>
public class Slider : Behaviour
{
    public Menu? menu;
    public Button? button;
    public Transform? slideObject;
    public string PlayerPrefsId = "New id";
    public float minValue;
    public float maxValue = 1f;
    public float Value;

    /// <summary>The value at which the move sound last played.</summary>
    public float curentValue;

    public string format = "0.0";
    public bool sendOnStart;
    public AudioClip? moveClip;
    public AudioSource? moveSound;

    /// <summary>The move sound's volume follows the value.</summary>
    public bool keepWithAudio = true;

    public float minMove;
    public float maxMove = 1f;
    public float ValueMove;

    /// <summary>Axis of travel: 0 right, 1 up, 2 forward.</summary>
    public int orient;

    public Vector3 localMoveOrient = Vector3.UnitX;
    public bool canMove;
    public Vector3 moveTo = Vector3.UnitX;
    public float a;
    public float b;
    public Vector3 startPosition;

    /// <summary>The knob moved; raised with this slider.</summary>
    public event Action<Slider>? MoveSlider;

    /// <summary>A press on the slider began; raised with this slider.</summary>
    public event Action<Slider>? CheckSlider;

    /// <summary>The press message of the slider's button: jump the knob to the pressed point and follow the pointer.</summary>
    public void OnDown(Button btn)
    {
        CheckSlider?.Invoke(this);
        CheckOrient();
        canMove = true;
        btn.SendTime = 0f;
        if (slideObject is null)
        {
            return;
        }

        // Along the axis to the point under the pointer, so that a tap on the track sets the value there.
        var offset = btn.hit.Point - slideObject.Position;
        slideObject.Position += Vector3.Dot(offset, moveTo) * moveTo;
        ReadKnob();
    }

    /// <summary>Moves the knob by the pointer's motion along the axis and reports the new value.</summary>
    public void Move()
    {
        if (slideObject is not null && menu is not null)
        {
            slideObject.Position += menu.GetMouseLocalSpeed(slideObject.Position, moveTo);
        }

        ReadKnob();
    }

    /// <summary>Puts the knob back where it was created.</summary>
    public void Resset()
    {
        if (slideObject is not null)
        {
            slideObject.LocalPosition = startPosition;
        }
    }

    /// <summary>The linear map from travel to value; flat (0, 0) when the travel range is empty.</summary>
    public void CalculateAB()
    {
        var travel = maxMove - minMove;
        if (travel == 0f)
        {
            a = 0f;
            b = 0f;
            return;
        }

        a = (maxValue - minValue) / travel;
        b = ((maxMove * minValue) - (minMove * maxValue)) / travel;
    }

    /// <summary>Takes the travel axis from <see cref="orient"/>, in world and local space.</summary>
    public void CheckOrient()
    {
        (moveTo, localMoveOrient) = orient switch
        {
            1 => (Transform.Up, Vector3.UnitY),
            2 => (Transform.Forward, Vector3.UnitZ),
            _ => (Transform.Right, Vector3.UnitX),
        };
    }

    public void OnMoveSliderEvent() => MoveSlider?.Invoke(this);

    protected override void Awake()
    {
        PlayerPrefsId = PositionKey.For(Transform.Position);
        if (slideObject is not null)
        {
            startPosition = slideObject.LocalPosition;
        }

        if (moveClip is not null)
        {
            moveSound = GameObject.AddComponent<AudioSource>(s =>
            {
                s.Clip = moveClip;
                s.PlayOnEnable = false;
                s.Loop = false;
            });
        }

        if (button is not null)
        {
            button.SendTime = 0.1f;
            button.isFlipFlop = false;
            button.Messengers = [new MessengerObjects(GameObject, nameof(OnDown), ButtonOption.Down)];
        }

        CalculateAB();
        Value = (a * ValueMove) + b;
        var controller = MenuControllerGenerator.controller;
        if (controller.IsAlive() && !controller.IsFirstTimeStarted)
        {
            CheckOrient();
            // Nothing stored yet (no release since the slider was made): the knob keeps its place.
            if (sendOnStart && slideObject is not null && Prefs.HasKey(PlayerPrefsId + "_X"))
            {
                slideObject.LocalPosition = new Vector3(
                    Prefs.GetFloat(PlayerPrefsId + "_X"),
                    Prefs.GetFloat(PlayerPrefsId + "_Y"),
                    Prefs.GetFloat(PlayerPrefsId + "_Z"));
            }

            ReadKnob();
        }
    }

    protected override void LateUpdate()
    {
        if (menu is null)
        {
            return;
        }

        if (canMove && menu.mouseIsMove)
        {
            Move();
        }

        if (menu.GetButtonUp())
        {
            canMove = false;
            OnRelease();
        }
    }

    /// <summary>The pointer went up (after any press on this slider ended).</summary>
    protected virtual void OnRelease()
    {
        if (sendOnStart && slideObject is not null)
        {
            var knob = slideObject.LocalPosition;
            Prefs.SetFloat(PlayerPrefsId, ValueMove);
            Prefs.SetFloat(PlayerPrefsId + "_X", knob.X);
            Prefs.SetFloat(PlayerPrefsId + "_Y", knob.Y);
            Prefs.SetFloat(PlayerPrefsId + "_Z", knob.Z);
        }
    }

    /// <summary>The value changed while moving; derived sliders show it.</summary>
    protected virtual void OnValueShown()
    {
    }

    /// <summary>Reads the travel from the knob, keeps it inside its range, plays the move sound and reports.</summary>
    private void ReadKnob()
    {
        if (slideObject is null)
        {
            return;
        }

        var knob = slideObject.LocalPosition;
        ValueMove = Vector3.Dot(knob, localMoveOrient);
        Value = (a * ValueMove) + b;
        if (ValueMove < minMove || ValueMove > maxMove)
        {
            var belowRange = ValueMove < minMove;
            var limit = belowRange ? minMove : maxMove;
            slideObject.LocalPosition = knob + ((limit - ValueMove) * localMoveOrient);
            ValueMove = limit;

            // The ends report their values exactly; an empty range keeps the flat map's value.
            Value = minMove == maxMove ? b : belowRange ? minValue : maxValue;
        }

        if (moveSound.IsAlive() && Value != curentValue)
        {
            curentValue = Value;
            if (keepWithAudio)
            {
                moveSound.Volume = maxValue == minValue ? 0f : (Value - minValue) / (maxValue - minValue);
            }

            if (!moveSound.IsPlaying)
            {
                moveSound.Play();
            }
        }

        OnValueShown();
        MoveSlider?.Invoke(this);
    }
}
