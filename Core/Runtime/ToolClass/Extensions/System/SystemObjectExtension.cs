using System;
using System.Collections.Generic;

namespace Kestrune;

/// <summary>Fluent, null-tolerant shorthands on any value, on dictionaries, lists and sequences, and on numbers.</summary>
public static class SystemObjectExtension
{
    /// <summary>Calls <paramref name="onDo"/> with the receiver when given; returns the receiver.</summary>
    public static T Self<T>(this T self, Action<T>? onDo)
    {
        onDo?.Invoke(self);
        return self;
    }

    public static T Self<T>(this T self, Func<T, T> onDo)
    {
        ArgumentNullException.ThrowIfNull(onDo);
        return onDo(self);
    }

    /// <summary>Calls <paramref name="onTrue"/> with the receiver when the condition holds; returns the receiver.</summary>
    public static T If<T>(this T self, bool condition, Action<T>? onTrue)
    {
        if (condition)
        {
            onTrue?.Invoke(self);
        }

        return self;
    }

    /// <summary>Calls <paramref name="onTrue"/> or <paramref name="onFalse"/>, each only when given; returns the receiver.</summary>
    public static T If<T>(this T self, bool condition, Action<T>? onTrue, Action<T>? onFalse)
    {
        if (condition)
        {
            onTrue?.Invoke(self);
        }
        else
        {
            onFalse?.Invoke(self);
        }

        return self;
    }

    /// <summary>The predicate always runs, also without a callback.</summary>
    public static T If<T>(this T self, Func<T, bool> condition, Action<T>? onTrue)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (condition(self))
        {
            onTrue?.Invoke(self);
        }

        return self;
    }

    public static bool IsNull<T>(this T? selfObj)
        where T : class => selfObj is null;

    public static bool IsNotNull<T>(this T? selfObj)
        where T : class => selfObj is not null;

    public static T OrDefault<T>(this T? self, T defaultValue)
        where T : class => self ?? defaultValue;

    /// <summary>The factory runs only when the receiver is null.</summary>
    public static T OrDefault<T>(this T? self, Func<T> defaultFactory)
        where T : class
    {
        if (self is not null)
        {
            return self;
        }

        ArgumentNullException.ThrowIfNull(defaultFactory);
        return defaultFactory();
    }

    public static T? As<T>(this object? selfObj)
        where T : class => selfObj as T;

    /// <summary>Stores the receiver, unboxed for value types, when it is a <typeparamref name="T"/>; else the default value.</summary>
    public static bool Is<T>(this object? selfObj, out T result)
    {
        if (selfObj is T value)
        {
            result = value;
            return true;
        }

        result = default!;
        return false;
    }

    /// <summary>The value under the key; <paramref name="defaultValue"/> when it is absent or the dictionary is null.</summary>
    public static TValue GetOrDefault<TKey, TValue>(this IDictionary<TKey, TValue>? self, TKey key, TValue defaultValue = default!)
    {
        if (self is null)
        {
            return defaultValue;
        }

        return self.TryGetValue(key, out TValue? value) ? value : defaultValue;
    }

    /// <summary>The value under the key; when absent, the factory's result, stored under the key.</summary>
    public static TValue GetOrAdd<TKey, TValue>(this IDictionary<TKey, TValue> self, TKey key, Func<TValue> factory)
    {
        ArgumentNullException.ThrowIfNull(self);
        if (self.TryGetValue(key, out TValue? value))
        {
            return value;
        }

        ArgumentNullException.ThrowIfNull(factory);
        value = factory();
        self[key] = value;
        return value;
    }

    /// <summary>Walks the whole sequence now, calling <paramref name="action"/> when given; returns the sequence.</summary>
    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> self, Action<T>? action)
    {
        ArgumentNullException.ThrowIfNull(self);
        if (action is null)
        {
            return self;
        }

        foreach (T item in self)
        {
            action(item);
        }

        return self;
    }

    /// <summary>As the other form, passing each element's zero-based position.</summary>
    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> self, Action<T, int>? action)
    {
        ArgumentNullException.ThrowIfNull(self);
        if (action is null)
        {
            return self;
        }

        int index = 0;
        foreach (T item in self)
        {
            action(item, index++);
        }

        return self;
    }

    /// <summary>The element at <paramref name="index"/>; <paramref name="defaultValue"/> outside the list.</summary>
    public static T GetOrDefault<T>(this IList<T> self, int index, T defaultValue = default!)
    {
        ArgumentNullException.ThrowIfNull(self);
        return index >= 0 && index < self.Count ? self[index] : defaultValue;
    }

    public static List<T> AddEx<T>(this List<T> self, T item)
    {
        ArgumentNullException.ThrowIfNull(self);
        self.Add(item);
        return self;
    }

    public static List<T> AddRangeEx<T>(this List<T> self, IEnumerable<T> items)
    {
        ArgumentNullException.ThrowIfNull(self);
        self.AddRange(items);
        return self;
    }

    /// <summary>Removes the first element equal to <paramref name="item"/>, if any.</summary>
    public static List<T> RemoveEx<T>(this List<T> self, T item)
    {
        ArgumentNullException.ThrowIfNull(self);
        self.Remove(item);
        return self;
    }

    /// <summary>The bounds are not reordered: below <paramref name="min"/> gives min, else above <paramref name="max"/> gives max.</summary>
    public static int Clamp(this int self, int min, int max)
    {
        if (self < min)
        {
            return min;
        }

        return self > max ? max : self;
    }

    /// <summary>As the integer form; not-a-number comes back unchanged.</summary>
    public static float Clamp(this float self, float min, float max)
    {
        if (self < min)
        {
            return min;
        }

        return self > max ? max : self;
    }

    /// <summary>Both ends included.</summary>
    public static bool InRange(this int self, int min, int max) => self >= min && self <= max;

    /// <summary>Both ends included; not-a-number is out of range.</summary>
    public static bool InRange(this float self, float min, float max) => self >= min && self <= max;
}
