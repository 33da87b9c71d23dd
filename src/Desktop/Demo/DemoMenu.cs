using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Desktop.Demo;

/// <summary>
/// A full-screen menu built with the UI toolkit over the demo table: a dimmed backdrop, a panel
/// with a title, a volume slider, a scrolling list and buttons. Escape (the back key) opens and
/// closes it.
/// </summary>
public sealed class DemoMenu : Behaviour
{
    private GameObject? menu;

    /// <summary>Shows the menu from the start.</summary>
    public bool OpenAtStart { get; set; }

    protected override void Start()
    {
        var canvas = UiFactory.CreateCanvas("Menu canvas", sortOrder: 10);
        menu = canvas.GameObject;
        UiFactory.CreateBackdrop(canvas);
        var panel = UiFactory.CreatePanel(canvas).Place(UiAnchor.Center, Vector2.Zero, new Vector2(560f, 520f));
        UiFactory.AddVerticalLayout(panel, padding: RectOffset.All(24));
        UiFactory.CreateText(panel, "Eight Ball", UiTheme.TitleSize).LayoutSize(preferredHeight: 60f);
        UiFactory.CreateText(panel, "Master volume").LayoutSize(preferredHeight: 32f);
        var volume = UiFactory.CreateSlider(panel, value: Engine.Audio.AudioSystem.MasterVolume).LayoutSize(preferredHeight: 32f);
        volume.OnValueChanged.AddListener(v => Engine.Audio.AudioSystem.MasterVolume = v);
        var list = UiFactory.CreateScrollView(panel).LayoutSize(preferredHeight: 200f);
        UiFactory.AddVerticalLayout(list.Content!, padding: RectOffset.All(8));
        UiFactory.AddContentSizeFitter(list.Content!, horizontal: false, vertical: true);
        for (var i = 1; i <= 12; i++)
        {
            UiFactory.CreateText(list.Content!, $"Challenge {i}", alignment: TextAnchor.MiddleLeft).LayoutSize(preferredHeight: 36f);
        }

        var buttons = UiFactory.CreateRect(panel, "Buttons").LayoutSize(preferredHeight: UiTheme.ButtonHeight);
        UiFactory.AddHorizontalLayout(buttons, alignment: TextAnchor.MiddleCenter);
        UiFactory.CreateButton(buttons, "Resume", () => SetOpen(false));
        UiFactory.CreateButton(buttons, "Quit", Application.Quit, ButtonStyle.Secondary);
        SetOpen(OpenAtStart);
    }

    protected override void Update()
    {
        if (Input.BackPressed && menu is not null)
        {
            SetOpen(!menu.ActiveSelf);
        }
    }

    private void SetOpen(bool open) => menu?.SetActive(open);
}
