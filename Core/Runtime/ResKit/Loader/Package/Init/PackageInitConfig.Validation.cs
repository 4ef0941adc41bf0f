/*
 * Checks a PackageInitConfig before use and reports problems as messages instead of throwing.
 * Validate gathers every package-name problem and then adds at most one encryption message,
 * because ValidateEncryption stops at the first broken rule. Only the settings of the chosen
 * encryption type are examined.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Kestrune;

public partial class PackageInitConfig
{
    /// <summary>Checks the package names and the encryption settings; the caller runs it, initialisation does not.</summary>
    public bool Validate(out List<string> errors)
    {
        errors = new List<string>();
        if (PackageNames is { Count: > 0 } names)
        {
            for (var i = 0; i < names.Count; i++)
            {
                if (string.IsNullOrWhiteSpace(names[i]))
                {
                    // Positions in the message count from 1, so the entry at index 0 is reported
                    // as #1.
                    errors.Add(string.Format(CultureInfo.InvariantCulture, "资源包 #{0} 名称不能为空", i + 1));
                }
            }
            // Names are compared ordinally, as in the package dictionary, so "Main" and "main" are
            // different packages.
            var seen = new HashSet<string>(System.StringComparer.Ordinal);
            foreach (var name in names)
            {
                // Add returns false for a name already seen, so a name listed three times gives
                // two errors. Null and empty names are skipped, having been reported above.
                if (!string.IsNullOrEmpty(name) && !seen.Add(name))
                {
                    errors.Add("资源包名称重复: " + name);
                }
            }
        }
        else
        {
            errors.Add("资源包列表不能为空");
        }
        if (!ValidateEncryption(out var message))
        {
            errors.Add(message!);
        }
        return errors.Count == 0;
    }

    /// <summary>The first encryption rule the settings break, in the order of testing; null when they break none.</summary>
    public bool ValidateEncryption(out string? errorMessage)
    {
        // The order of tests decides the message: an offset of 48 fails as no power of two, while
        // 8 and 2048 pass that test and fail the range. Password and seed lengths count UTF-16
        // characters but the salt counts UTF-8 bytes, so a salt of three Chinese characters, 9
        // bytes, passes. For Custom one factory is enough here, though creating the services of
        // the other direction still throws.
        errorMessage = EncryptionType switch
        {
            PackageEncryptionType.None => null,
            PackageEncryptionType.XorStream => string.IsNullOrEmpty(XorKeySeed) ? "XOR 密钥种子不能为空"
                : XorKeySeed.Length < 8 ? "XOR 密钥种子长度建议至少 8 个字符以确保安全性"
                : null,
            PackageEncryptionType.FileOffset => FileOffset <= 0 ? "文件偏移量必须大于 0"
                : !BitOperations.IsPow2(FileOffset) ? string.Format(CultureInfo.InvariantCulture, "文件偏移量 {0} 不是 2 的幂，建议使用 16/32/64/128/256/512/1024", FileOffset)
                : FileOffset is < 16 or > 1024 ? string.Format(CultureInfo.InvariantCulture, "文件偏移量 {0} 超出推荐范围 (16-1024)", FileOffset)
                : null,
            PackageEncryptionType.Aes => string.IsNullOrEmpty(AesPassword) ? "AES 密码不能为空"
                : AesPassword.Length < 8 ? "AES 密码长度建议至少 8 个字符以确保安全性"
                : string.IsNullOrEmpty(AesSalt) ? "AES 盐值不能为空"
                : Encoding.UTF8.GetByteCount(AesSalt) < 8 ? string.Format(CultureInfo.InvariantCulture, "AES 盐值字节长度不足 8 字节（当前 {0} 字节），建议使用至少 8 个 ASCII 字符", Encoding.UTF8.GetByteCount(AesSalt))
                : null,
            PackageEncryptionType.Custom => CustomEncryptionFactory is null && CustomDecryptionFactory is null
                ? "使用自定义加密时，必须设置 CustomEncryptionFactory 或 CustomDecryptionFactory"
                : null,
            _ => string.Format(CultureInfo.InvariantCulture, "未知的加密类型: {0}", (int)EncryptionType),
        };
        return errorMessage is null;
    }
}
