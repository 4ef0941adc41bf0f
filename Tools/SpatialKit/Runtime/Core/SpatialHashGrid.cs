using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrune;

/// <summary>
/// An unbounded planar index: positions projected onto <see cref="Plane"/> fall into square cells of a fixed
/// size, kept in a hash map under a 64-bit key of the two cell coordinates; only occupied cells exist, and
/// emptied cell lists are reused. Every id remembers its cell, so moving an entity never needs its old
/// position. Radius and nearest queries measure 3D distance; the bounded nearest query finds entities at
/// exactly the maximum distance.
/// </summary>
public sealed partial class SpatialHashGrid<T> : ISpatialIndex<T> where T : ISpatialEntity
{
    private const int CellCapacity = 4;

    private readonly float mCellSize;
    private readonly float mInvCellSize;
    private readonly SpatialPlane mPlane;
    private readonly Dictionary<long, List<T>> mCells;
    private readonly Dictionary<int, long> mEntityToCell;
    private readonly Dictionary<int, T> mEntities;
    private readonly Stack<List<T>> mListPool;
    private int mCount;

    /// <param name="cellSize">The edge length of a cell, greater than 0.</param>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="cellSize"/> is not greater than 0.</exception>
    public SpatialHashGrid(float cellSize, SpatialPlane plane = SpatialPlane.XZ)
    {
        mCells = new Dictionary<long, List<T>>();
        mEntityToCell = new Dictionary<int, long>();
        mEntities = new Dictionary<int, T>();
        mListPool = new Stack<List<T>>();
        if (!(cellSize > 0f))
        {
            SpatialThrow.CellSize();
        }
        mCellSize = cellSize;
        mInvCellSize = 1f / cellSize;
        mPlane = plane;
        mSortedCells = [];
    }

    public int Count => mCount;

    public SpatialPlane Plane => mPlane;

    /// <summary>The key of the cell that holds <paramref name="position"/>.</summary>
    public long ComputeHash(Vector3 position) =>
        ComputeHash((int)MathF.Floor(position.X * mInvCellSize), (int)MathF.Floor(PlaneAxis.Second(position, mPlane) * mInvCellSize));

    /// <summary>The same key as <see cref="ComputeHash(Vector3)"/> for every position, without a library floor call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public long ComputeHashFast(Vector3 position) =>
        ComputeHash(CellOf(position.X), CellOf(PlaneAxis.Second(position, mPlane)));

    /// <summary>The key of a cell: <paramref name="cellA"/> in the upper 32 bits, <paramref name="cellB"/> in the lower 32.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long ComputeHash(int cellA, int cellB) => ((long)cellA << 32) | (uint)cellB;

    /// <summary>The list stored under the key, or a rented one stored under it first.</summary>
    public List<T> GetOrCreateCell(long hash)
    {
        ref var list = ref CollectionsMarshal.GetValueRefOrAddDefault(mCells, hash, out var exists);
        if (!exists)
        {
            list = RentList();
        }
        return list!;
    }

    /// <summary>An emptied list from the pool, or a new one with room for four entries.</summary>
    public List<T> RentList() => mListPool.Count > 0 ? mListPool.Pop() : new List<T>(CellCapacity);

    /// <summary>Empties the list and keeps it for the next new cell; the pool has no limit.</summary>
    public void RecycleList(List<T> list)
    {
        if (list is null)
        {
            SpatialThrow.Null(nameof(list));
        }
        list.Clear();
        mListPool.Push(list);
    }

    internal (int CellA, int CellB) GetCellCoord(Vector3 position) =>
        (CellOf(position.X), CellOf(PlaneAxis.Second(position, mPlane)));

    public void Insert(T entity)
    {
        if (entity is null)
        {
            SpatialThrow.Null(nameof(entity));
        }
        var id = entity.SpatialId;
        if (mEntityToCell.ContainsKey(id))
        {
            Remove(entity);
        }
        var key = ComputeHash(entity.Position);
        GetOrCreateCell(key).Add(entity);
        mEntityToCell[id] = key;
        mEntities[id] = entity;
        mCount++;
    }

    /// <summary>Removes the entry of the id from the cell it was put in; the entity's position plays no part.</summary>
    public bool Remove(T entity)
    {
        if (entity is null)
        {
            SpatialThrow.Null(nameof(entity));
        }
        var id = entity.SpatialId;
        if (!mEntityToCell.Remove(id, out var key))
        {
            return false;
        }
        if (mCells.TryGetValue(key, out var list))
        {
            EntryLists.RemoveNewest(list, id);
            DropIfEmpty(key, list);
        }
        mEntities.Remove(id);
        mCount--;
        return true;
    }

    /// <summary>An entity that stays in its cell keeps its place in the cell's list; one that moves goes to the end of its new cell.</summary>
    public void Update(T entity)
    {
        if (entity is null)
        {
            SpatialThrow.Null(nameof(entity));
        }
        var id = entity.SpatialId;
        ref var storedKey = ref CollectionsMarshal.GetValueRefOrNullRef(mEntityToCell, id);
        if (Unsafe.IsNullRef(ref storedKey))
        {
            Insert(entity);
            return;
        }
        var newKey = ComputeHashFast(entity.Position);
        mEntities[id] = entity;
        if (newKey == storedKey)
        {
            var entries = CollectionsMarshal.AsSpan(mCells[newKey]);
            for (var i = 0; i < entries.Length; i++)
            {
                if (entries[i].SpatialId == id)
                {
                    entries[i] = entity;
                    return;
                }
            }
            return;
        }
        if (mCells.TryGetValue(storedKey, out var oldList))
        {
            EntryLists.RemoveNewest(oldList, id);
            DropIfEmpty(storedKey, oldList);
        }
        GetOrCreateCell(newKey).Add(entity);
        storedKey = newKey;
    }

    public void UpdateBatch(IReadOnlyList<T> entities)
    {
        if (entities is null)
        {
            SpatialThrow.Null(nameof(entities));
        }
        for (var i = 0; i < entities.Count; i++)
        {
            Update(entities[i]);
        }
    }

    /// <summary>Removes every entity; the cell lists go back to the pool for later cells.</summary>
    public void Clear()
    {
        foreach (var list in mCells.Values)
        {
            RecycleList(list);
        }
        mCells.Clear();
        mEntityToCell.Clear();
        mEntities.Clear();
        mCount = 0;
    }

    /// <summary>
    /// floor(v · 1/cellSize) as an int32. Scaled values beyond the int32 range saturate to its ends, which
    /// keeps cells in order and ranges from wrapping around.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int CellOf(float v)
    {
        var scaled = v * mInvCellSize;
        var cell = (int)scaled;
        if (scaled < cell && cell != int.MinValue)
        {
            cell--;
        }
        return cell;
    }

    private void DropIfEmpty(long key, List<T> list)
    {
        if (list.Count == 0)
        {
            mCells.Remove(key);
            RecycleList(list);
        }
    }
}
