namespace Zarvo.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Zarvo.Engine.Log.Info("Zarvo desktop: the window is not built yet");
        return 0;
    }
}
