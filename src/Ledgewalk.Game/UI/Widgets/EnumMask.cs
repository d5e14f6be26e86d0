namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Marks an enum field as a set of flags; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumMask : Attribute
{
}
