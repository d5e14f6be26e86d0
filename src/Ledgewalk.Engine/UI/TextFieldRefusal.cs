namespace Ledgewalk.Engine.UI;

/// <summary>Why a text field turned away the last character it was given.</summary>
public enum TextFieldRefusal
{
    None,

    /// <summary>The filter does not allow it.</summary>
    NotAllowed,

    /// <summary>The field holds as much as it may.</summary>
    Full,
}
