using System.Collections.Generic;

namespace Kestrune;

/// <summary>Serves buff data that is not registered, for example from configuration tables; asked on every lookup.</summary>
public interface IBuffDataProvider
{
    /// <summary>The data of the id; an answer with <see cref="BuffData.BuffId"/> 0 means there is no such buff.</summary>
    BuffData GetBuffData(int buffId);

    IEnumerable<BuffData> GetAllBuffData();
}
