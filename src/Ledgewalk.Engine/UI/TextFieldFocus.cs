namespace Ledgewalk.Engine.UI;

/// <summary>The one text field of a world that takes the keyboard's characters.</summary>
public sealed class TextFieldFocus
{
    private TextFieldFocus()
    {
    }

    public TextField? Current { get; internal set; }

    public static TextFieldFocus For(World world) => world.Services.GetOrAdd(static () => new TextFieldFocus());
}
