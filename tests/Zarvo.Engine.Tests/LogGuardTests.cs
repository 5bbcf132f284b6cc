#nullable enable
namespace Zarvo.Engine.Tests;

/// <summary>The shared log guard every test runs in: what fails, whose flow it judges, how guards nest.</summary>
public class LogGuardTests
{
    [Fact]
    public void Every_test_runs_inside_a_guard_that_judges_it_after_the_method()
    {
        var own = LogGuard.Current;
        Assert.NotNull(own);
        using (var inner = new LogGuard()) Assert.Same(inner, LogGuard.Current);
        Assert.Same(own, LogGuard.Current);
    }

    [Theory]
    [InlineData(LogLevel.Info, "state _ MainMenu", false)]
    [InlineData(LogLevel.Warning, "JSON: could not read Config: bad text", false)]
    [InlineData(LogLevel.Error, "GameManager.Win: the win slot is empty", true)]
    [InlineData(LogLevel.Warning, "retry failed: System.IO.IOException: disk\n   at Zarvo.Store.Write()", true)]
    public void Error_lines_and_exceptions_at_any_level_fail_the_test(LogLevel level, string text, bool fails)
    {
        var thrown = Unguarded.Run(() =>
        {
            using var guard = new LogGuard();
            Log.Write(level, text);
        });
        if (fails) Assert.Contains(text, Assert.IsType<LoggedErrorException>(thrown).Message, StringComparison.Ordinal);
        else Assert.Null(thrown);
    }

    [Fact]
    public void A_declared_error_passes_and_one_that_never_comes_fails()
    {
        Assert.Null(Unguarded.Run(() =>
        {
            using var guard = new LogGuard();
            guard.ExpectError("slot is empty");
            Log.Error("GameManager.Win: the win slot is empty");
            Log.Error("GameManager.OpenShop: the shop slot is empty");
        }));

        var thrown = Unguarded.Run(() =>
        {
            using var guard = new LogGuard();
            guard.ExpectError("slot is empty");
            guard.ExpectError("no board is set");
            Log.Error("GameManager.Win: the win slot is empty");
        });
        Assert.IsType<LoggedErrorException>(thrown);
        Assert.Contains("expected an error containing \"no board is set\"; none was logged", thrown.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("slot is empty\"", thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Work_the_test_starts_is_judged_by_its_guard_and_other_threads_are_not()
    {
        using var guard = new LogGuard();
        guard.ExpectError("from the test's task");
        await Task.Run(() => Log.Error("from the test's task"));
        Assert.Null(Unguarded.Run(() => Log.Error("from a thread of another test")));

        Assert.Contains("from the test's task", guard.Texts);
        Assert.DoesNotContain("from a thread of another test", guard.Texts);
        Assert.Empty(guard.Unexpected);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fixture_opened_before_the_tests_own_guard_covers_what_it_declared(bool declared)
    {
        // The order xunit gives a test class that builds its fixture in its constructor.
        var thrown = Unguarded.Run(() =>
        {
            var fixture = new LogGuard();
            if (declared) fixture.ExpectError("boom");
            using (new LogGuard()) Log.Error("boom");
            fixture.Dispose();
        });
        if (declared) Assert.Null(thrown);
        else Assert.Contains("- boom", Assert.IsType<LoggedErrorException>(thrown).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_guard_left_open_inside_another_is_reported_with_what_it_saw()
    {
        var thrown = Unguarded.Run(() =>
        {
            using var outer = new LogGuard();
            var forgotten = new LogGuard();
            forgotten.ExpectError("never comes");
            Log.Error("seen by the forgotten guard");
        });
        Assert.IsType<LoggedErrorException>(thrown);
        Assert.Contains("never disposed", thrown.Message, StringComparison.Ordinal);
        Assert.Contains("seen by the forgotten guard", thrown.Message, StringComparison.Ordinal);
        Assert.Contains("\"never comes\"", thrown.Message, StringComparison.Ordinal);
    }
}
