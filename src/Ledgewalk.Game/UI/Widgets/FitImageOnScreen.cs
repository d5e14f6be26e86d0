using Ledgewalk.Engine.Objects;

namespace Ledgewalk.Game.UI.Widgets;

/// <summary>Scene marker with no behaviour.</summary>
public sealed class FitImageOnScreen : Component
{
}
