namespace Ledgewalk.Engine.UI;

/// <summary>What a text field's filter makes of one typed or pasted character.</summary>
public enum TextFieldVerdict
{
    /// <summary>The character goes in (perhaps changed by the filter).</summary>
    Accept,

    /// <summary>The character is passed over without complaint (a dash in a pasted code, say).</summary>
    Skip,

    /// <summary>The character is not allowed here: the field says so.</summary>
    Refuse,
}
