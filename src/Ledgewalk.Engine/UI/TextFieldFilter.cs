using System.Text;

namespace Ledgewalk.Engine.UI;

/// <summary>Decides on a character before it enters a text field; it may change it (a small letter to a capital).</summary>
public delegate TextFieldVerdict TextFieldFilter(ref Rune character);
