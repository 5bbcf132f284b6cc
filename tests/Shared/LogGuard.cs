#nullable enable
using Zarvo.Engine;

namespace Zarvo.Testing;

/// <summary>
/// Fails a test that logged an error (or an exception at any level) it did not declare, or never
/// logged one it did. The game's host logs a failing hook and goes on: right for players, and it
/// would let a fault inside a hook pass a test silently.
/// <para>
/// Every test runs inside one (<see cref="GuardLogAttribute"/>); fixtures such as <c>TestGame</c>
/// open their own, and so can a test, to declare with <see cref="ExpectError"/> the errors it
/// provokes. Guards nest along the async flow that opened them and the innermost open one takes
/// each line, so lines logged by tests running on other threads are never seen here. A guard is
/// judged when it is disposed: failures no declared error covers, and declared errors that never
/// came, go to the guard around it, and the outermost throws <see cref="LoggedErrorException"/>;
/// a guard left open inside it (a fixture nobody disposed) is closed and reported with it. The
/// test method's guard is judged after the method, so xunit reports a log failure beside the
/// test's own exception instead of hiding it.
/// </para>
/// </summary>
public sealed class LogGuard : IDisposable
{
    static readonly object gate = new();
    static readonly AsyncLocal<LogGuard?> innermost = new();

    readonly LogGuard? outer;
    readonly List<(LogLevel Level, string Text)> lines = new();
    // Failure lines this guard took, or was handed by guards inside it; declared errors can cover them.
    readonly List<string> failures = new();
    // Findings nothing can cover any more: inner guards' declared errors that never came, guards left open.
    readonly List<string> broken = new();
    readonly List<string> expected = new();
    // Guards opened inside this one and not closed yet, whatever flow they were opened on.
    readonly List<LogGuard> inner = new();
    bool closed;

    static LogGuard() => Log.AddListener(Take);

    public LogGuard()
    {
        lock (gate)
        {
            outer = Open(innermost.Value);
            outer?.inner.Add(this);
            innermost.Value = this;
        }
    }

    /// <summary>The innermost open guard of the calling flow, if any.</summary>
    public static LogGuard? Current
    {
        get { lock (gate) return Open(innermost.Value); }
    }

    /// <summary>An error line, or a line of any level that carries an exception's stack trace.</summary>
    public static bool IsFailure(LogLevel level, string text) =>
        level == LogLevel.Error || text.Contains("\n   at ", StringComparison.Ordinal);

    /// <summary>
    /// Declares an error the test provokes on purpose: every failure line containing
    /// <paramref name="part"/> (ordinal) passes, and at least one must come before the guard closes.
    /// </summary>
    public void ExpectError(string part)
    {
        ArgumentException.ThrowIfNullOrEmpty(part);
        lock (gate) expected.Add(part);
    }

    /// <summary>Judges a line logged somewhere the log cannot see, such as a child process, as if logged here.</summary>
    public void Observe(LogLevel level, string text)
    {
        lock (gate)
        {
            lines.Add((level, text));
            if (IsFailure(level, text)) failures.Add(text);
        }
    }

    /// <summary>Every line logged in this guard's flow while it was open, inner guards' lines included.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public bool Contains(string text) => Lines.Any(l => l.Text == text);

    public bool ContainsPart(string part) => Lines.Any(l => l.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>Forgets the lines seen so far; what the guard judges is kept.</summary>
    public void Clear()
    {
        lock (gate) lines.Clear();
    }

    /// <summary>The failure lines taken so far that no declared error covers.</summary>
    public IReadOnlyList<string> Unexpected
    {
        get { lock (gate) return Judge().Open; }
    }

    /// <summary>Throws now if the guard would fail were it closed now.</summary>
    public void Verify()
    {
        string? report;
        lock (gate)
        {
            var (open, lost) = Judge();
            report = Report(open.Concat(lost).ToList());
        }
        if (report != null) throw new LoggedErrorException(report);
    }

    /// <summary>Closes the guard and judges it: what fails goes to the guard around it, or is thrown.</summary>
    public void Dispose()
    {
        string? report;
        lock (gate)
        {
            if (closed) return;
            // Guards still open inside this one belong to fixtures nobody disposed: they close
            // with it, and what they found is judged here rather than lost.
            while (inner.Count > 0)
            {
                var left = inner[^1];
                broken.Add("a log guard opened inside this one (a fixture?) was never disposed");
                left.Close(this);
            }
            Close(Open(outer));
            if (innermost.Value == this) innermost.Value = Open(outer);
            if (Open(outer) != null) return;
            var (open, lost) = Judge();
            report = Report(open.Concat(lost).ToList());
        }
        if (report != null) throw new LoggedErrorException(report);
    }

    // Closes this guard and the ones still open inside it, handing what fails to the guard around.
    void Close(LogGuard? to)
    {
        while (inner.Count > 0) inner[^1].Close(this);
        closed = true;
        outer?.inner.Remove(this);
        if (to == null) return;
        var (open, lost) = Judge();
        to.failures.AddRange(open);
        to.broken.AddRange(lost);
    }

    // Failures no declared error covers, and findings that nothing can cover any more.
    (List<string> Open, List<string> Lost) Judge()
    {
        var open = failures.Where(f => !expected.Any(e => f.Contains(e, StringComparison.Ordinal))).ToList();
        var lost = new List<string>(broken);
        foreach (var e in expected)
            if (!failures.Any(f => f.Contains(e, StringComparison.Ordinal)))
                lost.Add("expected an error containing \"" + e + "\"; none was logged");
        return (open, lost);
    }

    static string? Report(List<string> findings)
    {
        if (findings.Count == 0) return null;
        return "The log shows " + findings.Count + (findings.Count == 1 ? " failure" : " failures") + " this test did not declare:\n" +
            string.Join("\n", findings.Select(f => "- " + f));
    }

    static LogGuard? Open(LogGuard? guard)
    {
        while (guard != null && guard.closed) guard = guard.outer;
        return guard;
    }

    static void Take(LogLevel level, string text)
    {
        lock (gate)
        {
            var taker = Open(innermost.Value);
            if (taker == null) return;
            for (var g = taker; g != null; g = Open(g.outer)) g.lines.Add((level, text));
            if (IsFailure(level, text)) taker.failures.Add(text);
        }
    }
}
