using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Zarvo.Engine;

namespace Zarvo.Game.Tests.Support;

/// <summary>
/// Lookups a test expects to succeed: each fails the test with what was missing instead of
/// handing a null on to the next line.
/// </summary>
public static class Lookups
{
    /// <summary>The object at <paramref name="nameOrPath"/>; fails the test when the scene has none.</summary>
    public static GameObject Get(this Engine.Scene scene, string nameOrPath) =>
        scene.Find(nameOrPath) ?? throw new Xunit.Sdk.XunitException($"no object at \"{nameOrPath}\"");

    /// <summary>The child at <paramref name="path"/>; fails the test when there is none.</summary>
    public static Transform Get(this Transform parent, string path) =>
        parent.Find(path) ?? throw new Xunit.Sdk.XunitException($"\"{parent.GameObject.Name}\" has no child \"{path}\"");

    /// <summary>The <typeparamref name="T"/> on <paramref name="go"/>; fails the test when it has none.</summary>
    public static T Require<T>(this GameObject go) where T : class =>
        go.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"\"{go.Name}\" has no {typeof(T).Name}");

    /// <summary>The <typeparamref name="T"/> on <paramref name="component"/>'s object; fails the test when it has none.</summary>
    public static T Require<T>(this Component component) where T : class => component.GameObject.Require<T>();

    /// <summary><paramref name="value"/> when it is there; fails the test naming the expression when it is null.</summary>
    public static T NotNull<T>([NotNull] this T? value, [CallerArgumentExpression(nameof(value))] string what = "") where T : class =>
        value ?? throw new Xunit.Sdk.XunitException(what + " is null");

    /// <summary>Every item of <paramref name="items"/> (a pool's, say); fails the test naming the first missing one.</summary>
    public static T[] AllNotNull<T>(this IEnumerable<T?> items, [CallerArgumentExpression(nameof(items))] string what = "") where T : class =>
        items.Select((item, i) => item ?? throw new Xunit.Sdk.XunitException($"{what}[{i}] is null")).ToArray();

    /// <inheritdoc cref="NotNull{T}(T, string)"/>
    public static T NotNull<T>([NotNull] this T? value, [CallerArgumentExpression(nameof(value))] string what = "") where T : struct =>
        value ?? throw new Xunit.Sdk.XunitException(what + " is null");
}
