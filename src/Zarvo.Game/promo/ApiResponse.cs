#nullable enable
namespace Zarvo.Promo;

/// <summary>The envelope of every promotion server answer.</summary>
public sealed class ApiResponse<T>
{
    /// <summary>The server accepted the request.</summary>
    public bool Success;
    /// <summary>The server's message; the game does not use it.</summary>
    public string Message = "";
    /// <summary>An array of <see cref="Game"/> for the game list, one <see cref="BannerInfo"/> for a report.</summary>
    public T? Data;

    public ApiResponse() { }

    public ApiResponse(bool success, string message, T? data)
    {
        Success = success;
        Message = message;
        Data = data;
    }
}
