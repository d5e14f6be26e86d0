namespace Myapi;

/// <summary>The backend's plain answer: a message and a status number.</summary>
public sealed class ApiResultOb
{
    public string? message { get; set; }

    public int status { get; set; }
}
