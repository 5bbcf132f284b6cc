namespace Zarvo.Core;

/// <summary>Something in play that can start its level over from the starting layout (the HUD's restart control).</summary>
public interface IRestartable
{
    void Restart();
}
