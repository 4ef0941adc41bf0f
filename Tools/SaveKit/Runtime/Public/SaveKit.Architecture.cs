using System;
using System.Collections.Generic;

namespace Kestrune;

public static partial class SaveKit
{
    /// <summary>Registers every model of architecture <typeparamref name="T"/> as a live module of its run-time type.</summary>
    public static void CollectFromArchitecture<T>(SaveData data) where T : Architecture<T>, new()
    {
        ArgumentNullException.ThrowIfNull(data);
        T architecture = Architecture<T>.Interface;
        Pool.List<IModel>(models =>
        {
            FillModels(architecture, models);
            foreach (IModel model in models)
            {
                data.RegisterModuleByType(model, model.GetType());
            }

            KitLogger.Log(string.Format("[SaveKit] 从 Architecture 注册了 {0} 个 Model", models.Count));
        });
    }

    /// <summary>
    /// Reads into each model of <typeparamref name="T"/> the raw module stored under its type's key, with the kit's
    /// serializer. Live modules are not applied; a model that fails is logged and the next one follows.
    /// </summary>
    public static void ApplyToArchitecture<T>(SaveData data) where T : Architecture<T>, new()
    {
        ArgumentNullException.ThrowIfNull(data);
        T architecture = Architecture<T>.Interface;
        ISaveSerializer serializer = sSerializer;
        Pool.List<IModel>(models =>
        {
            FillModels(architecture, models);
            int applied = 0;
            foreach (IModel model in models)
            {
                byte[]? bytes = data.GetRawModule(ModuleKeyHash.Of(model.GetType()));
                if (bytes is null)
                {
                    continue;
                }

                try
                {
                    serializer.DeserializeOverwrite(bytes, model);
                    applied++;
                }
                catch (Exception e)
                {
                    KitLogger.Warning("[SaveKit] 应用数据到 " + model.GetType().Name + " 失败: " + e.Message);
                }
            }

            KitLogger.Log(string.Format("[SaveKit] 已应用 {0} 个 Model 数据", applied));
        });
    }

    private static void FillModels(IArchitecture architecture, List<IModel> models)
    {
        foreach (IService service in architecture.GetAllServices())
        {
            if (service is IModel model)
            {
                models.Add(model);
            }
        }
    }
}
