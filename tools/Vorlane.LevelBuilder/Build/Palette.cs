/*
 * Holds the surface materials from which the house and its lamps are built, each a shared `Mat`
 * made once when the class initialises. Four helpers turn a pair of hex colours and a seed into a
 * `TextureRecipe`, and `Hex` parses the colours for them and for the untextured entries. `House`
 * puts these values in its `RoomSpec` table and `Lamps` picks from them by lamp state, then
 * `Mat.ToRecord` turns one into an engine material for a given box size. Changing an entry
 * therefore changes every surface that uses it.
 */
using Vorlane.Engine;
using Color = Vorlane.Engine.Color;

namespace Vorlane.LevelBuilder.Build;

/// <summary>
/// The house's surfaces, all painted by the game's own texture recipes: faded wallpapers and
/// plaster, dark floorboards, old wood, stained porcelain, cloth, brass and blood.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Throws rather than falling back to a default colour. Because it runs inside the static field
    /// initialisers, one malformed string fails the type's initialisation, so no material here can
    /// be used, not just the one with the typo.
    /// </summary>
    static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);

    /// <summary>
    /// `scale` goes into the recipe itself, whereas the number after the recipe in each `Mat` is
    /// `Tile`, the metres one repeat covers. `ToRecord` works out tiling from `Tile` alone, so the
    /// two are tuned separately.
    /// </summary>
    static TextureRecipe Plaster(string light, string dark, int seed, float scale = 1f) =>
        new(TextureKind.Plaster, Hex(light), Hex(dark), 256, scale, seed);

    static TextureRecipe Wood(string light, string dark, int seed, float scale = 1f) =>
        new(TextureKind.Wood, Hex(light), Hex(dark), 256, scale, seed);

    static TextureRecipe Boards(string light, string dark, int seed) =>
        new(TextureKind.Floorboards, Hex(light), Hex(dark), 256, 1f, seed);

    /// <summary>
    /// Defaults to a size of 128 where the other helpers fix 256. The fourth positional argument is
    /// `scale`, so a different size has to be passed by name or fifth.
    /// </summary>
    static TextureRecipe Noise(string light, string dark, int seed, float scale = 1f, int size = 128) =>
        new(TextureKind.Noise, Hex(light), Hex(dark), size, scale, seed);

    // Walls: each room has its own faded paper or plaster.
    public static readonly Mat WallGreen = new(Color.White, Plaster("#6F7A5E", "#3F4735", 11), 1.6f, Specular: 0.04f);
    public static readonly Mat WallRose = new(Color.White, Plaster("#8A6A66", "#4E3A38", 12), 1.6f, Specular: 0.04f);
    /// <summary>
    /// Shared by the hall, the landing and the stairwell, and through `W("Landing")` by the walls
    /// around the upstairs well, so both storeys change together.
    /// </summary>
    public static readonly Mat WallOchre = new(Color.White, Plaster("#8C7A55", "#514530", 13), 1.6f, Specular: 0.04f);
    public static readonly Mat WallBlue = new(Color.White, Plaster("#5D6A78", "#343C47", 14), 1.6f, Specular: 0.04f);
    public static readonly Mat WallGrey = new(Color.White, Plaster("#77746D", "#45433E", 15), 1.6f, Specular: 0.04f);
    public static readonly Mat WallStone = new(Color.White, Noise("#5E5A52", "#2E2B27", 16, 2f), 1.2f, Specular: 0.02f);
    public static readonly Mat WallTile = new(Color.White, Plaster("#A9ADA6", "#6E736C", 17, 3f), 1.0f, Specular: 0.35f);
    public static readonly Mat WallNursery = new(Color.White, Plaster("#7C7489", "#463F50", 18), 1.6f, Specular: 0.04f);
    public static readonly Mat WallDark = new(Color.White, Wood("#4A3324", "#24170F", 19), 1.4f, Specular: 0.2f);

    /// <summary>
    /// The fallback for any room whose `RoomSpec` names no ceiling; `House.Floors` picks it with
    /// `??`.
    /// </summary>
    public static readonly Mat Ceiling = new(Color.White, Plaster("#6A675F", "#3D3B36", 21), 2.2f, Specular: 0.02f);
    public static readonly Mat CeilingLow = new(Color.White, Noise("#3B342C", "#1C1813", 22, 2f), 1f, Specular: 0.02f);

    public static readonly Mat FloorOak = new(Color.White, Boards("#5C4330", "#2A1C12", 31), 1.4f, Specular: 0.3f);
    public static readonly Mat FloorPine = new(Color.White, Boards("#6B5138", "#33241A", 32), 1.4f, Specular: 0.25f);
    public static readonly Mat FloorDark = new(Color.White, Boards("#3E2E22", "#1A120C", 33), 1.4f, Specular: 0.3f);
    /// <summary>
    /// On a flat face of 3 by 2.8 m, `ToRecord` divides the long and short sides by 0.8 and tiles
    /// 3.75 by 3.5 times.
    /// </summary>
    public static readonly Mat FloorTile = new(Color.White, Plaster("#7C7870", "#4A4741", 34, 4f), 0.8f, Specular: 0.4f);
    public static readonly Mat FloorStone = new(Color.White, Noise("#4C4740", "#24211D", 35, 3f), 1.0f, Specular: 0.1f);
    public static readonly Mat FloorEarth = new(Color.White, Noise("#3A2F24", "#17120D", 36, 2f), 0.8f, Specular: 0.02f);

    public static readonly Mat Skirting = new(Color.White, Wood("#3A281B", "#1D130C", 41), 1.5f, Specular: 0.3f);
    public static readonly Mat DarkWood = new(Color.White, Wood("#4A3122", "#22150D", 42), 1.0f, Specular: 0.35f);
    public static readonly Mat MidWood = new(Color.White, Wood("#6E4C32", "#352214", 43), 1.0f, Specular: 0.3f);
    public static readonly Mat PaleWood = new(Color.White, Wood("#8A7050", "#4C3A26", 44), 1.0f, Specular: 0.25f);
    public static readonly Mat PaintedWood = new(Color.White, Wood("#B9B2A2", "#7D776A", 45), 1.0f, Specular: 0.2f);
    public static readonly Mat DoorWood = new(Color.White, Wood("#5A3A26", "#2B1A10", 46), 1.2f, Specular: 0.35f);
    public static readonly Mat RawPlank = new(Color.White, Wood("#7A6246", "#3E301F", 47), 1.0f, Specular: 0.1f);
    /// <summary>
    /// Tiling has a floor of 0.25 repeats: a side of 0.1 m would give 0.1 / 0.5 = 0.2 and is raised
    /// to 0.25.
    /// </summary>
    public static readonly Mat Bark = new(Color.White, Noise("#4B3A28", "#20170E", 48, 3f), 0.5f, Specular: 0.05f);

    /// <summary>
    /// The hue sits in the tint here and the texture starts from white, the reverse of the walls,
    /// which keep a white tint and put their colour in the recipe.
    /// </summary>
    public static readonly Mat Porcelain = new(Hex("#C9C6BC"), Noise("#FFFFFF", "#B8B4A8", 51), 0.6f, Specular: 0.8f);
    public static readonly Mat Iron = new(Hex("#2C2C2E"), Noise("#FFFFFF", "#7A7A7A", 52), 0.5f, Specular: 0.6f);
    public static readonly Mat Rust = new(Hex("#5A3A28"), Noise("#FFFFFF", "#6A5A50", 53, 2f), 0.5f, Specular: 0.3f);
    /// <summary>
    /// With no recipe, `ToRecord` writes neither texture nor tiling, so a `Tile` value would have
    /// no effect.
    /// </summary>
    public static readonly Mat Brass = new(Hex("#8C6A32"), Specular: 1.0f);
    public static readonly Mat Stone = new(Color.White, Noise("#6A655C", "#34312C", 54, 2f), 0.8f, Specular: 0.05f);
    public static readonly Mat Brick = new(Color.White, Noise("#5A2E24", "#2A1510", 55, 4f), 0.8f, Specular: 0.05f);
    public static readonly Mat Soot = new(Hex("#0C0A09"), Specular: 0.02f);

    public static readonly Mat ClothRed = new(Color.White, Noise("#5E1C1C", "#2E0C0C", 61, 4f), 0.6f, Specular: 0.05f);
    public static readonly Mat ClothGreen = new(Color.White, Noise("#2F4032", "#151E17", 62, 4f), 0.6f, Specular: 0.05f);
    public static readonly Mat ClothLinen = new(Color.White, Noise("#B8B09C", "#7E7768", 63, 3f), 0.6f, Specular: 0.05f);
    public static readonly Mat ClothGrey = new(Color.White, Noise("#5E5C58", "#2E2D2B", 64, 3f), 0.6f, Specular: 0.05f);
    public static readonly Mat ClothStained = new(Color.White, Noise("#8E8370", "#4A3020", 65, 2f), 0.8f, Specular: 0.05f);
    public static readonly Mat Curtain = new(Color.White, Noise("#4A1E22", "#220C0E", 66, 3f), 0.7f, Specular: 0.03f, DoubleSided: true);
    public static readonly Mat Rug = new(Color.White, Noise("#5A2A22", "#24100C", 67, 6f), 0.8f, Specular: 0.02f);
    public static readonly Mat Books = new(Color.White, Noise("#6A2E24", "#1E2A3A", 68, 8f), 0.4f, Specular: 0.1f);

    /// <summary>
    /// `Tile` stays 0, so no tiling is written and the texture covers each face once, whatever its
    /// size.
    /// </summary>
    public static readonly Mat Paper = new(Hex("#D6CFB8"), Noise("#FFFFFF", "#C8C0AA", 71), Specular: 0.05f);
    public static readonly Mat Glass = new(Hex("#0E141C"), Emission: Hex("#1A2436"), Specular: 1.2f);
    public static readonly Mat Mirror = new(Hex("#1A1E22"), Emission: Hex("#0A0C10"), Specular: 1.5f);
    public static readonly Mat Wax = new(Hex("#DCD4BE"), Emission: Hex("#1A1208"), Specular: 0.2f);
    /// <summary>
    /// Leaves `Specular` at the default 0.15, which `ToRecord` omits from the record.
    /// </summary>
    public static readonly Mat Flame = new(Hex("#FFB050"), Emission: Hex("#FF9A38"));
    public static readonly Mat Ember = new(Hex("#601808"), Emission: Hex("#C04010"));
    /// <summary>
    /// Emission only colours the shade itself; `Lamps` adds the light as a separate node.
    /// </summary>
    public static readonly Mat LampShade = new(Hex("#C8A070"), Emission: Hex("#A06A30"), DoubleSided: true);
    public static readonly Mat LampShadeGreen = new(Hex("#2F5A3A"), Emission: Hex("#3A7040"), Specular: 0.8f, DoubleSided: true);
    public static readonly Mat Bulb = new(Hex("#FFE0A0"), Emission: Hex("#FFD080"));
    /// <summary>
    /// Has no emission, unlike `Bulb`; `Lamps.Hanging` chooses it, along with `DeadShade`, when the
    /// intensity is not above zero.
    /// </summary>
    public static readonly Mat DeadBulb = new(Hex("#3A3A30"), Specular: 1f);

    public static readonly Mat Blood = new(Hex("#3E0606"), Noise("#FFFFFF", "#703030", 81, 3f), 0.5f, Emission: Hex("#0C0000"), Specular: 0.9f);
    public static readonly Mat BloodFresh = new(Hex("#5A0808"), Noise("#FFFFFF", "#803030", 85, 3f), 0.5f, Emission: Hex("#2A0303"), Specular: 1.0f);
    public static readonly Mat DeadShade = new(Hex("#6A5238"), DoubleSided: true);
    public static readonly Mat BloodDry = new(Hex("#2A0806"), Noise("#FFFFFF", "#806050", 82, 2f), 0.6f, Specular: 0.4f);
    public static readonly Mat Stain = new(Hex("#1C140C"), Noise("#FFFFFF", "#9A8A70", 83, 2f), 0.7f, Specular: 0.1f);
    public static readonly Mat Mould = new(Hex("#1E2418"), Noise("#FFFFFF", "#5A6A50", 84, 3f), 0.7f, Specular: 0.02f);
}
