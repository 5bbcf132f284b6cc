namespace Zarvo.UI;

/// <summary>A board that can rebuild its starting layout (the bottle board), for the HUD's restart control.</summary>
public interface IRestartable
{
    void Restart();
}
