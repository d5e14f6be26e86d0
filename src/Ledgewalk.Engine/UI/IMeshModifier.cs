namespace Ledgewalk.Engine.UI;

/// <summary>A component that reshapes the geometry of the graphic on its object after each rebuild.</summary>
public interface IMeshModifier
{
    void ModifyMesh(Graphic graphic, UiMesh mesh);
}
