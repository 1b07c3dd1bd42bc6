namespace Vorlane.LevelBuilder.Build;

/// <summary>
/// The notes left about the house. Read in any order they tell what happened here and what
/// the ritual asks; each also points at the next thing to look for.
/// </summary>
public static class Story
{
    public const string Study = "Night of the 3rd.\nSince Ada drowned the house does not sleep. Something walks the landing and wears Martha's face. " +
        "I have locked myself in the study. The key stays in my desk drawer, where it cannot reach it.";

    public const string Kitchen = "The book says it can be sent back where it came from.\nTwo gifts in the bowls. A body laid on the star. " +
        "A candle set in its place. All in the parlour, all in one night.";

    public const string Bath = "Martha will not wake. It uses her when it walks.\nI tied her to our bed so it cannot. " +
        "The key to our room is under the firewood in the pantry. The axe is in the cellar store, past the boards in the parlour.";

    public const string Landing = "I hid the nursery key in the study wall, behind the loose panel by the window.\nOnly a thin blade will lift it. " +
        "The crowbar is in the guest room cupboard, for the boards.";

    public const string Nursery = "Ada kept her wax heart in the library case. It must go in a bowl.\nBreak the glass if you have to. " +
        "The bone charm is locked in the strongbox in the dining room; the numbers are on a note I dropped somewhere.";

    public const string Library = "If it hears you, hide. It does not see well in the dark and it forgets.\n" +
        "But it looks under beds now. And it pulls the curtains aside.";
}
