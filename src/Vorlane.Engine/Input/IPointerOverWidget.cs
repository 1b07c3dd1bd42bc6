namespace Vorlane.Engine;

/// <summary>Answers whether a finger is over a UI widget; the UI system implements it.</summary>
public interface IPointerOverWidget
{
    bool IsPointerOverWidget(int fingerId);
}
