using Ledgewalk.Engine.Mathematics;

namespace Ledgewalk.Game.Scene.Art;

/// <summary>How one character is drawn and sounds: its colours, what it wears, its voice and its boulder.</summary>
public sealed record CharacterLook(
    Color Skin,
    Color Hair,
    Color Shirt,
    Color Pants,
    Color Shoes,
    Color Accent,
    Headgear Headgear,
    Garment Garment,
    float Build = 1f,
    float VoicePitch = 1f,
    BoulderStyle? Boulder = null)
{
    private static readonly Dictionary<string, CharacterLook> Designed = new(StringComparer.Ordinal)
    {
        // The starting explorer: bandana and scarf.
        ["Davi"] = new(Tone(0.93f, 0.74f, 0.58f), new(0.30f, 0.18f, 0.12f), new(0.20f, 0.55f, 0.75f), new(0.62f, 0.50f, 0.34f), new(0.35f, 0.22f, 0.15f), new(0.95f, 0.45f, 0.15f), Headgear.Bandana, Garment.Scarf),
        // A penguin-like courier in a beanie, who brings a snowball.
        ["Pelko"] = new(new(0.95f, 0.95f, 0.97f), new(0.10f, 0.12f, 0.18f), new(0.14f, 0.16f, 0.24f), new(0.14f, 0.16f, 0.24f), new(1f, 0.62f, 0.12f), new(0.95f, 0.30f, 0.35f), Headgear.Beanie, Garment.Scarf, 1.1f, 1.25f, BoulderStyle.Snowball),
        // A desert fox scout with a pack.
        ["Zafri"] = new(new(0.95f, 0.58f, 0.25f), new(0.85f, 0.45f, 0.18f), new(0.95f, 0.88f, 0.70f), new(0.55f, 0.40f, 0.28f), new(0.30f, 0.20f, 0.15f), new(0.25f, 0.60f, 0.65f), Headgear.Ears, Garment.Backpack, 0.95f, 1.2f),
        // The hooded forest ranger, followed by a mossy rock.
        ["Verud"] = new(Tone(0.80f, 0.62f, 0.48f), new(0.20f, 0.28f, 0.18f), new(0.24f, 0.50f, 0.30f), new(0.30f, 0.26f, 0.22f), new(0.22f, 0.18f, 0.15f), new(0.62f, 0.80f, 0.35f), Headgear.Hood, Garment.Cape, 1.05f, 0.85f, BoulderStyle.Mossy),
        // A sky-blue acrobat in a cap.
        ["Oruna"] = new(Tone(0.66f, 0.46f, 0.34f), new(0.15f, 0.10f, 0.12f), new(0.50f, 0.80f, 0.95f), new(0.95f, 0.95f, 0.95f), new(0.95f, 0.40f, 0.55f), new(0.98f, 0.85f, 0.25f), Headgear.Cap, Garment.Belt, 0.9f, 1.15f),
        // An armoured knight with a plumed helmet.
        ["Teskel"] = new(Tone(0.90f, 0.72f, 0.60f), new(0.45f, 0.30f, 0.20f), new(0.62f, 0.64f, 0.70f), new(0.35f, 0.36f, 0.42f), new(0.25f, 0.25f, 0.30f), new(0.75f, 0.78f, 0.85f), Headgear.Helmet, Garment.Belt, 1.15f, 0.8f),
        // A horned smith with a magma boulder.
        ["Mabrin"] = new(new(0.78f, 0.36f, 0.30f), new(0.20f, 0.10f, 0.10f), new(0.30f, 0.22f, 0.22f), new(0.22f, 0.16f, 0.16f), new(0.12f, 0.10f, 0.10f), new(1f, 0.55f, 0.12f), Headgear.Horns, Garment.Belt, 1.15f, 0.7f, BoulderStyle.Magma),
        // A porcupine-haired painter.
        ["Quillo"] = new(Tone(0.96f, 0.80f, 0.66f), new(0.55f, 0.30f, 0.70f), new(0.95f, 0.55f, 0.70f), new(0.30f, 0.45f, 0.75f), new(0.95f, 0.95f, 0.92f), new(0.40f, 0.85f, 0.60f), Headgear.None, Garment.Backpack, 0.9f, 1.3f),
        // A cloud-white dreamer in a sleepy beanie.
        ["Nubo"] = new(new(0.92f, 0.94f, 1f), new(0.80f, 0.84f, 0.95f), new(0.70f, 0.78f, 0.98f), new(0.55f, 0.60f, 0.85f), new(0.45f, 0.50f, 0.75f), new(1f, 0.92f, 0.40f), Headgear.Beanie, Garment.None, 1.1f, 1.1f, BoulderStyle.Snowball),
        // A huntress with a scarlet cape.
        ["Hestra"] = new(Tone(0.86f, 0.66f, 0.50f), new(0.90f, 0.75f, 0.40f), new(0.25f, 0.32f, 0.28f), new(0.40f, 0.30f, 0.22f), new(0.28f, 0.20f, 0.14f), new(0.80f, 0.18f, 0.20f), Headgear.None, Garment.Cape, 1f, 1.05f),
        // A lizard-skinned tinkerer with a pack and goggled cap.
        ["Kirrim"] = new(new(0.55f, 0.78f, 0.40f), new(0.35f, 0.55f, 0.25f), new(0.85f, 0.60f, 0.25f), new(0.40f, 0.32f, 0.25f), new(0.25f, 0.20f, 0.15f), new(0.30f, 0.30f, 0.35f), Headgear.Cap, Garment.Backpack, 0.95f, 1.35f),
        // A golden-crowned wanderer with a gilded boulder.
        ["Ranzo"] = new(Tone(0.45f, 0.30f, 0.22f), new(0.12f, 0.10f, 0.10f), new(0.20f, 0.30f, 0.62f), new(0.18f, 0.18f, 0.22f), new(0.15f, 0.12f, 0.12f), new(1f, 0.82f, 0.25f), Headgear.Crown, Garment.Scarf, 1.05f, 0.9f, BoulderStyle.Gilded),
        // The promotional gift's character.
        ["Roduzi"] = new(Tone(0.62f, 0.44f, 0.32f), new(0.12f, 0.10f, 0.10f), new(0.62f, 0.16f, 0.22f), new(0.20f, 0.18f, 0.30f), new(0.15f, 0.12f, 0.12f), new(1f, 0.82f, 0.25f), Headgear.Crown, Garment.Cape, 1.1f, 0.8f, BoulderStyle.Gilded),
    };

    private static readonly Color[] Skins = [Tone(0.96f, 0.80f, 0.66f), Tone(0.86f, 0.66f, 0.50f), Tone(0.66f, 0.46f, 0.34f), Tone(0.45f, 0.30f, 0.22f), new(0.70f, 0.85f, 0.55f), new(0.60f, 0.70f, 0.90f)];
    private static readonly Color[] Hairs = [new(0.12f, 0.10f, 0.10f), new(0.45f, 0.28f, 0.15f), new(0.90f, 0.75f, 0.40f), new(0.80f, 0.35f, 0.15f), new(0.85f, 0.85f, 0.90f), new(0.55f, 0.30f, 0.70f)];
    private static readonly Color[] Cloths = [new(0.85f, 0.25f, 0.25f), new(0.25f, 0.45f, 0.85f), new(0.95f, 0.75f, 0.20f), new(0.55f, 0.30f, 0.70f), new(0.20f, 0.65f, 0.55f), new(0.95f, 0.55f, 0.70f), new(0.30f, 0.30f, 0.35f), new(0.95f, 0.95f, 0.92f)];
    private static readonly BoulderStyle?[] Boulders = [null, null, BoulderStyle.Snowball, BoulderStyle.Magma, null, BoulderStyle.Mossy];

    /// <summary>The ids drawn by hand; every other id gets a figure chosen from its name.</summary>
    public static IReadOnlyCollection<string> DesignedIds => Designed.Keys;

    /// <summary>The look of a character id: its own design, or one picked by a fixed hash of the id.</summary>
    public static CharacterLook For(string id)
    {
        if (Designed.TryGetValue(id, out var look))
        {
            return look;
        }

        var h = Fnv(id);
        Color Pick(Color[] from, int shift) => from[(int)((h >> shift) % (uint)from.Length)];
        var headgear = (Headgear)((h >> 3) % 9);
        var garment = (Garment)((h >> 7) % 5);
        var build = 0.9f + ((h >> 11) % 5) * 0.05f;
        var pitch = 0.8f + ((h >> 15) % 9) * 0.06f;
        return new CharacterLook(Pick(Skins, 1), Pick(Hairs, 5), Pick(Cloths, 9), Pick(Cloths, 13) * 0.7f, Pick(Hairs, 17) * 0.8f, Pick(Cloths, 21), headgear, garment, build, pitch, Boulders[(int)((h >> 25) % (uint)Boulders.Length)]);
    }

    private static Color Tone(float r, float g, float b) => new(r, g, b);

    /// <summary>A stable string hash (the runtime's string hash changes between processes).</summary>
    private static uint Fnv(string s)
    {
        var h = 2166136261u;
        foreach (var c in s)
        {
            h = unchecked((h ^ c) * 16777619u);
        }

        return h;
    }
}
