using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Relay;
using Game.UI.Pointer;

namespace Game.Table.Controls;

/// <summary>
/// The 3D power bar of touch screens: moving its slider sets the cue's pull-back and stretches the bar
/// and its texture with the value. Without a touch screen its parent is hidden.
/// </summary>
public sealed class CueForce : Behaviour
{
    public UI.Pointer.Slider? slider;
    public Renderer? meshRender;
    public float cueForceValue;
    public float startValue = 1f;
    public CueController? cueController;

    /// <summary>Only while every ball rests and, with a turn relay, on the local player's turn.</summary>
    public void MoveForceSlider(UI.Pointer.Slider movedSlider)
    {
        var cue = Cue;
        if (!cue.IsAlive() || !cue.allIsSleeping || ServerController.serverController is { isMyQueue: false })
        {
            return;
        }

        if (MenuControllerGenerator.controller.IsAlive())
        {
            MenuControllerGenerator.controller.canRotateCue = false;
        }

        cue.inTouchForceSlider = true;
        cue.cueForceisActive = true;
        cueForceValue = movedSlider.Value;
        ShowValue(cueForceValue);
        cue.cueDisplacement = cueForceValue * cue.cueMaxDisplacement;
    }

    /// <summary>At the end of the frame the slider returns to its start and the bar shows its start value.</summary>
    public void Resset() => StartRoutine(RessetAtEndOfFrame());

    protected override void Awake()
    {
        var controller = MenuControllerGenerator.controller;
        if (controller.IsAlive() && !controller.isTouchScreen && Transform.Parent is not null)
        {
            Transform.Parent.GameObject.SetActive(false);
        }

        if (slider is not null)
        {
            slider.MoveSlider -= MoveForceSlider;
            slider.MoveSlider += MoveForceSlider;
            slider.CheckSlider -= MoveForceSlider;
            slider.CheckSlider += MoveForceSlider;
        }
    }

    protected override void Start()
    {
        if (slider is not null)
        {
            slider.Value = startValue;
            MoveForceSlider(slider);
        }

        if (Cue.IsAlive())
        {
            Cue.inTouchForceSlider = false;
            Cue.cueForceisActive = false;
        }
    }

    protected override void OnDestroy()
    {
        if (slider is not null)
        {
            slider.MoveSlider -= MoveForceSlider;
            slider.CheckSlider -= MoveForceSlider;
        }
    }

    private CueController? Cue => cueController ?? CueController.instance;

    private IEnumerator RessetAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (slider is not null)
        {
            slider.Resset();
            slider.Value = startValue;
        }

        cueForceValue = startValue;
        ShowValue(cueForceValue);
    }

    private void ShowValue(float value)
    {
        Transform.LocalScale = new Vector3(value, 1f, 1f);
        meshRender?.SharedMaterial?.SetTextureScale(Material.MainTextureName, new Vector2(1f, value));
    }
}
