/*
 * Names the caption font steps; preferences store these numbers, so renumbering changes saved
 * choices.
 */
namespace Vorlane.Game.Access;

public enum CaptionSize
{
    Small = 0,
    Medium = 1,
    Large = 2,
}
