using Zarvo.PromoServer;
using Zarvo.PromoServer.Admin;

// `hash-password` makes the hash an operator account is configured with; the password is read
// from standard input, never from the command line (where other users and the shell history see it).
if (args is ["hash-password"])
{
    Console.Error.Write("Password: ");
    string? password = Console.IsInputRedirected ? Console.ReadLine() : ReadHidden();
    Console.Error.WriteLine();
    if (string.IsNullOrEmpty(password))
    {
        Console.Error.WriteLine("No password given.");
        return 2;
    }
    Console.WriteLine(PasswordHash.Create(password));
    return 0;
}

var app = await PromoServerApp.CreateAsync(args);
await app.RunAsync();
return 0;

static string ReadHidden()
{
    var text = new System.Text.StringBuilder();
    while (true)
    {
        var key = Console.ReadKey(intercept: true);
        if (key.Key == ConsoleKey.Enter) return text.ToString();
        if (key.Key == ConsoleKey.Backspace) { if (text.Length > 0) text.Length--; }
        else if (!char.IsControl(key.KeyChar)) text.Append(key.KeyChar);
    }
}
