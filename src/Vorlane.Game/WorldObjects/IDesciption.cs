namespace Vorlane.Game.WorldObjects;

/// <summary>Something that can describe itself.</summary>
public interface IDesciption
{
    string ReturnDescription();
}
