namespace Ledgewalk.Game.Run;

public sealed partial class GamePlayScript
{
    /// <summary>The character's light boost, following the background's ambience.</summary>
    public float BoostCharacterLight
    {
        get => _boostCharacterLight;
        set
        {
            var script = MainCharacter?.GameObject.GetComponent<CharacterScript>();
            if (script is null)
            {
                return;
            }

            script.Boost = value;
            _boostCharacterLight = value;
        }
    }

    /// <summary>Makes the run's model match the selected character.</summary>
    public void SwapCharacter(bool refresh)
    {
        Scripts.Debug.Log("mygame: swapChar");
    }
}
