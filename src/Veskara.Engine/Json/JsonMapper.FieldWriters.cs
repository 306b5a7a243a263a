using System.Reflection;
using System.Reflection.Emit;
using System.Text.Json;

namespace Veskara.Engine.Json;

public static partial class JsonMapper
{
    /// <summary>
    /// A field of a number, truth-value or enum kind written straight from its owner: the value is
    /// read and handed to the writer's overload of its type, so it is never boxed (reading it by
    /// reflection makes an object of each value). The text is the one <see cref="WriteValue"/>
    /// writes from the boxed value. Null for every other kind, and where methods cannot be made at
    /// run time; those fields are written through the boxed value.
    /// </summary>
    private static Action<Utf8JsonWriter, object>? ScalarWriter(FieldInfo field, TypeInfo info)
    {
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled) return null;
        Kind kind = info.Kind == Kind.Enum ? info.EnumBase : info.Kind;
        MethodInfo? write = kind switch
        {
            Kind.Bool => WriterMethod(nameof(Utf8JsonWriter.WriteBooleanValue), typeof(bool)),
            Kind.Int8 or Kind.UInt8 or Kind.Int16 or Kind.UInt16 or Kind.Int32 or Kind.Char when info.Kind != Kind.Enum
                => WriterMethod(nameof(Utf8JsonWriter.WriteNumberValue), typeof(int)),
            Kind.UInt32 when info.Kind != Kind.Enum => WriterMethod(nameof(Utf8JsonWriter.WriteNumberValue), typeof(uint)),
            Kind.UInt64 => WriterMethod(nameof(Utf8JsonWriter.WriteNumberValue), typeof(ulong)),
            Kind.Int64 or Kind.Int8 or Kind.UInt8 or Kind.Int16 or Kind.UInt16 or Kind.Int32 or Kind.UInt32
                => WriterMethod(nameof(Utf8JsonWriter.WriteNumberValue), typeof(long)),
            Kind.Single => typeof(JsonMapper).GetMethod(nameof(WriteSingle), BindingFlags.NonPublic | BindingFlags.Static),
            Kind.Double => typeof(JsonMapper).GetMethod(nameof(WriteDouble), BindingFlags.NonPublic | BindingFlags.Static),
            _ => null,
        };
        if (write is null) return null;
        Type owner = field.DeclaringType!;
        var dm = new DynamicMethod("Write_" + owner.Name + "_" + field.Name, typeof(void),
            [typeof(Utf8JsonWriter), typeof(object)], typeof(JsonMapper).Module, skipVisibility: true);
        ILGenerator il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldfld, field);
        // an enum is written as Convert.ToInt64 (or ToUInt64) gives its value: widened by its own sign
        if (info.Kind == Kind.Enum && kind != Kind.Int64 && kind != Kind.UInt64)
            il.Emit(kind is Kind.UInt8 or Kind.UInt16 or Kind.UInt32 ? OpCodes.Conv_U8 : OpCodes.Conv_I8);
        il.Emit(write.IsStatic ? OpCodes.Call : OpCodes.Callvirt, write);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<Utf8JsonWriter, object>>();
    }

    private static MethodInfo WriterMethod(string name, Type value) => typeof(Utf8JsonWriter).GetMethod(name, [value])!;
}
