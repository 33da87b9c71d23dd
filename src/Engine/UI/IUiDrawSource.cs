namespace Engine.UI;

/// <summary>Something that adds screen-space UI draw commands to the frame's list.</summary>
public interface IUiDrawSource
{
    /// <summary>Appends this source's commands, back to front, to <paramref name="into"/>.</summary>
    void CollectDrawCommands(List<UiDrawCommand> into);
}
