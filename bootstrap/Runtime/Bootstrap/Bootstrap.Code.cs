using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Reflection;
using System.Threading.Tasks;
using Orvik;
using Vantrel.CodeRuntime;
using Vantrel.Core.Update;
using Vantrel.Engine;
using Vantrel.Packages;
using Vantrel.Shroud;

namespace Vantrel.Core;

public sealed partial class Bootstrap
{
    private const string StaticSecretKeyPath = "Shroud/StaticSecretKey";
    private const string CodeFolder = "Assets/HotUpdate/Compiled/";

    /// <summary>Installs the obfuscation run time's static key from the client's resources, once per process.</summary>
    [StartupHook(StartupMoment.AfterAssembliesLoaded)]
    private static void SetUpStaticSecretKey()
    {
        Log.Info("SetUpStaticSecret begin");
        var key = Resources.Load<TextAsset>(StaticSecretKeyPath);
        if (key is not null)
        {
            ShroudRuntime.InstallStaticEncryptor(new KeyedEncryptor(key.Bytes));
        }
        else
        {
            Log.Error("Failed to load static secret key from Resources/" + StaticSecretKeyPath);
        }
        Log.Info("SetUpStaticSecret end");
    }

    /// <summary>
    /// Registers the supplementary metadata images the package's list names. The run time keeps each assembly's
    /// first image for the process, so later attempts register nothing again.
    /// </summary>
    private void LoadMetadataForAOTAssemblies()
    {
        var package = PackageManager.DefaultPackage ?? throw new InvalidOperationException("The asset package manager has no default package.");
        var listHandle = package.LoadAssetSync<TextAsset>(aotDllListFilePath);
        if (listHandle.Status != OperationStatus.Succeeded)
        {
            Log.Error("Failed to load AOT DLL list: " + listHandle.Error);
            listHandle.Release();
            return;
        }
        List<string?>? list;
        try
        {
            var bytes = BytesOf(listHandle);
            list = bytes.Length == 0 ? null : OrvikDeserializer.Deserialize<List<string?>>(bytes);
        }
        finally
        {
            listHandle.Release();
        }
        if (list is null)
        {
            throw new InvalidDataException("The supplementary metadata list " + aotDllListFilePath + " holds no list.");
        }
        foreach (var location in list)
        {
            if (location is null || !package.CheckLocationValid(location))
            {
                Log.Error("AOT DLL not found: " + location);
                continue;
            }
            var handle = package.LoadAssetSync<TextAsset>(location);
            if (handle.Status == OperationStatus.Succeeded)
            {
                SupplementaryMetadata.Register(BytesOf(handle), MetadataMode.SuperSet);
            }
            else
            {
                Log.Error("Failed to load AOT DLL " + location + ": " + handle.Error);
            }
            handle.Release();
        }
    }

    /// <summary>Installs the package's dynamic key; a key that failed to load fails the step with the load's error.</summary>
    private async Task SetUpDynamicSecret()
    {
        Log.Info("SetUpDynamicSecret begin");
        var package = PackageManager.DefaultPackage ?? throw new InvalidOperationException("The asset package manager has no default package.");
        var handle = package.LoadAssetAsync<TextAsset>(dynamicSecretKeyPath);
        await handle;
        try
        {
            if (handle.Status != OperationStatus.Succeeded)
            {
                throw new InvalidDataException("Failed to load the dynamic secret key " + dynamicSecretKeyPath + ": " + handle.Error);
            }
            ShroudRuntime.InstallDynamicEncryptor(new KeyedEncryptor(BytesOf(handle)));
        }
        finally
        {
            handle.Release();
        }
        Log.Info("SetUpDynamicSecret end");
    }

    /// <summary>
    /// Loads the code assembly from the package. Its stored file must match the signed manifest's SHA-256 right now;
    /// otherwise, or when its load failed, nothing is loaded and the step fails.
    /// </summary>
    private async Task<Assembly> LoadCodeAssemblyAsync(AssetPackage package)
    {
        var location = CodeFolder + hotCodeName + ".bytes";
        var handle = package.LoadAssetAsync<TextAsset>(location, 0);
        await handle;
        byte[] bytes;
        try
        {
            if (handle.Status != OperationStatus.Succeeded)
            {
                var failure = new InvalidDataException("Failed to load the code assembly " + location + ": " + handle.Error);
                throw package.VerifyStoredFile(location, out _) ? failure : Damaged(failure);
            }
            if (!package.VerifyStoredFile(location, out var error))
            {
                throw Damaged(new InvalidDataException("The code assembly " + location + " does not verify: " + error));
            }
            bytes = BytesOf(handle);
        }
        finally
        {
            handle.Release();
        }
        return CodeLoader.LoadFromBytes(bytes);
    }

    // The package dropped the damaged file, so the next attempt fetches it again; the detail goes to the log.
    private PackageUpdateException Damaged(Exception detail) =>
        new(BootstrapText.OrDefault(text.dialogFileDamaged, BootstrapText.Default.dialogFileDamaged), detail, asksRetry: false);

    /// <summary>
    /// Calls the entry method and awaits what it returns when that is a task or value task, with or without a
    /// result. A missing entry, or an entry that fails, ends in a dialog and the app quits.
    /// </summary>
    private async Task LoadHotCode(Assembly hotUpdateAss)
    {
        var type = hotUpdateAss.GetType(hotUpdateClassName, false);
        var method = type is null ? null : FindEntry(type, hotUpdateMethodName);
        if (method is null)
        {
            await AskAsync(text.dialogTitleError, text.dialogCodeException, null, text.buttonOk);
            Application.Quit();
            return;
        }
        try
        {
            var result = method.Invoke(null, null);
            await AwaitResultAsync(result, method.ReturnType);
        }
        catch (Exception e)
        {
            var error = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to invoke hot update method {0}: {1}", hotUpdateMethodName, error));
            await AskAsync(text.dialogTitleError, BootstrapText.SafeFormat(text.dialogFunctionCallFailed, error.Message), text.buttonExit, null);
            Application.Quit();
        }
    }

    /// <summary>The public static method of that name, one without parameters first.</summary>
    private static MethodInfo? FindEntry(Type type, string name)
    {
        MethodInfo? found = null;
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            if (method.Name != name)
            {
                continue;
            }
            if (method.GetParameters().Length == 0)
            {
                return method;
            }
            found ??= method;
        }
        return found;
    }

    private static async Task AwaitResultAsync(object? result, Type declared)
    {
        if (typeof(Task).IsAssignableFrom(declared))
        {
            await ((Task?)result ?? throw new InvalidOperationException("The entry method returned no task."));
        }
        else if (declared == typeof(ValueTask))
        {
            await (ValueTask)result!;
        }
        else if (declared.IsGenericType && declared.GetGenericTypeDefinition() == typeof(ValueTask<>))
        {
            await (Task)declared.GetMethod(nameof(ValueTask<int>.AsTask))!.Invoke(result, null)!;
        }
    }

    /// <summary>The bytes of a raw-bytes asset a succeeded handle holds.</summary>
    private static byte[] BytesOf(AssetHandle handle) =>
        handle.GetAssetObject<TextAsset>()?.Bytes ?? throw new InvalidDataException("The asset " + handle.Location + " holds no bytes.");
}
